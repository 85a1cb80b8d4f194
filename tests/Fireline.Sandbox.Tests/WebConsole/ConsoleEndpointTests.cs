/*
 * Checks how a running sandbox answers its web console: forcing no-fills, replacing config
 * documents and following decisions as they happen, plus the decision log behind them. The HTTP
 * tests each start a sandbox of their own, send real requests, and then look either at the JSON
 * that comes back or directly into the server's state. The log test needs no server and fills a
 * small log by hand. Nothing is shared between tests, so the sequence numbers and counts they
 * expect start from a fresh sandbox or log.
 */
using System.Net;
using System.Text.Json;
using EncryptStringSample;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Decisions;

namespace Fireline.Sandbox.Tests.WebConsole;

/// <summary>What the console asks of the sandbox, over HTTP.</summary>
public class ConsoleEndpointTests
{
    static JsonElement Json(HttpResponseMessage r) => JsonDocument.Parse(SandboxHttp.Text(r)).RootElement;

    /// <summary>
    /// Each call is a real ad request, so it uses up one forced no-fill if any is waiting. The unit
    /// goes into the query as it stands and must already be URL-safe.
    /// </summary>
    static string Outcome(SandboxHttp s, string unit) =>
        JsonDocument.Parse(s.Get("ads/admob/interstitial?unit=" + unit)).RootElement.GetProperty("outcome").GetString()!;

    [Fact]
    public void A_forced_no_fill_answers_the_next_requests_and_then_the_settings_answer_as_they_would_have()
    {
        using var forced = ConsoleSandbox.Start();
        using var plain = ConsoleSandbox.Start();
        foreach (var s in new[] { forced, plain }) s.Settings("{\"defaults\":{\"fill\":0.5,\"latencyMs\":0}}");
        Assert.True(forced.Send(HttpMethod.Post, "console/nofill?network=admob&format=interstitial&count=3").IsSuccessStatusCode);

        // With fill at 0.5 the outcomes vary, yet both sandboxes must give the same series for the
        // same unit. Comparing from index 3 shows that a forced answer still uses its place in
        // that series: the fourth request gets what the fourth would have got, not what the first
        // would have.
        var a = Enumerable.Range(0, 8).Select(_ => Outcome(forced, "u")).ToArray();
        var b = Enumerable.Range(0, 8).Select(_ => Outcome(plain, "u")).ToArray();
        Assert.Equal(["nofill", "nofill", "nofill"], a[..3]);
        Assert.Equal(b[3..], a[3..]);
        Assert.Equal(3, forced.Server.State.Decisions.History.Count(d => d.Forced));
        string Banner(SandboxHttp x) => JsonDocument.Parse(x.Get("ads/admob/banner?unit=u")).RootElement.GetProperty("outcome").GetString()!;
        Assert.Equal(Banner(plain), Banner(forced)); // only the format named
    }

    /// <summary>
    /// Each case has one bad part and is otherwise valid, so the refusal can only come from that
    /// part: a negative, non-numeric or too large count, an unknown network, an unknown format.
    /// </summary>
    [Theory]
    [InlineData("network=admob&format=interstitial&count=-1")]
    [InlineData("network=admob&format=interstitial&count=many")]
    [InlineData("network=admob&format=interstitial&count=10001")]
    [InlineData("network=nope&format=interstitial&count=1")]
    [InlineData("network=admob&format=poster&count=1")]
    public void A_force_no_fill_it_cannot_do_is_refused_with_the_reason(string query)
    {
        using var s = ConsoleSandbox.Start();
        var r = s.Send(HttpMethod.Post, "console/nofill?" + query);
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains("must be", Json(r).GetProperty("error").GetString());
        Assert.Empty(s.Server.State.Decisions.ForcedNoFills);
    }

    [Theory]
    [InlineData("http://evil.example", 403)]
    [InlineData("http://127.0.0.1:1", 403)] // another port of this machine is another site
    [InlineData("{0}", 200)]
    [InlineData("{1}", 200)]
    public void A_change_from_another_web_site_is_refused_and_the_consoles_own_is_taken(string origin, int status)
    {
        using var s = ConsoleSandbox.Start();
        var request = new HttpRequestMessage(HttpMethod.Post, "console/nofill?network=admob&format=banner&count=2");
        // The port is known only once the sandbox runs, so {0} and {1} are filled in here with its
        // own address and its localhost form. The other origins hold no placeholder and pass
        // through unchanged.
        request.Headers.Add("Origin", string.Format(origin, s.Server.BaseAddress.GetLeftPart(UriPartial.Authority), $"http://localhost:{s.Server.Port}"));
        Assert.Equal(status, (int)s.Client.Send(request).StatusCode);
        // One accepted request leaves one entry, whatever its count; a refused one leaves none.
        Assert.Equal(status == 200 ? 1 : 0, s.Server.State.Decisions.ForcedNoFills.Count);
    }

    [Fact]
    public void The_log_keeps_the_latest_decisions_numbered_counts_all_and_pages_newest_first()
    {
        var log = new DecisionLog(capacity: 5);
        // Multiples of 3 go to chartboost and multiples of 4 are no-fills, so admob gets 1, 2, 4,
        // 5, 7, 8, 10 and 11, with 4 and 8 unfilled: 8 requests, 6 fills, 2 no-fills. Capacity 5
        // keeps only 8 to 12.
        for (int i = 1; i <= 12; i++)
            log.Add(new DecisionRecord(DateTime.UtcNow, i % 3 == 0 ? "chartboost" : "admob", "banner", "u" + i, i, i % 4 == 0 ? "nofill" : "fill", i * 10, ""));

        Assert.Equal([8L, 9, 10, 11, 12], log.All().Select(d => d.Sequence));
        // The limit cuts the items returned but not Matching, which is how 3 can match while 2 are
        // listed.
        var page = log.Page("admob", null, before: 12, limit: 2);
        Assert.Equal([11L, 10], page.Items.Select(d => d.Sequence));
        Assert.Equal(3, page.Matching); // 8, 10, 11 of those held
        var admob = log.Tallies().Single(t => t.Network == "admob");
        Assert.Equal((8L, 6L, 2L, 0L), (admob.Requests, admob.Fills, admob.NoFills, admob.Errors)); // every one since the start
        // Unlike the counts, the percentiles cover only the records still held: the middle and the
        // largest of three latencies.
        Assert.Equal((100.0, 110.0), (admob.P50Ms, admob.P95Ms)); // of 80, 100, 110 held
    }

    [Fact]
    public void An_edited_document_is_served_plain_and_encrypted_only_without_errors_and_the_template_comes_back()
    {
        using var s = ConsoleSandbox.Start();
        var template = s.Get("config/plain/account.xml");

        var refused = s.Send(HttpMethod.Put, "config/plain/account.xml", ConsoleSandbox.Broken);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        var problem = Json(refused).GetProperty("problems")[0];
        Assert.True(problem.GetProperty("isError").GetBoolean());
        Assert.True(problem.GetProperty("line").GetInt32() >= 5);
        Assert.Equal(template, s.Get("config/plain/account.xml"));

        // Closes PackageA early and hands its old value to a misspelt FluryID. The document stays
        // well-formed, so the rules have something to warn about but no error that would block it.
        var edited = template.Replace("PackageA=\"", "PackageA=\"http://127.0.0.1/x/com.example.edited.png\" FluryID=\"");
        var served = s.Send(HttpMethod.Put, "config/plain/account.xml", edited);
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        Assert.Contains(Json(served).GetProperty("problems").EnumerateArray(), p => p.GetProperty("message").GetString()!.Contains("did you mean \"FlurryID\"")); // warned, served all the same
        Assert.Equal(edited, s.Get("config/plain/account.xml"));
        Assert.Equal(edited, StringCipher.Decrypt(s.Get("config/account.xml"), QrxAdSdk.AGameUtils.Cipher_Passwords));

        Assert.True(s.Send(HttpMethod.Delete, "config/plain/account.xml").IsSuccessStatusCode);
        Assert.Equal(template, s.Get("config/plain/account.xml"));
    }

    [Fact]
    public void A_sandbox_without_the_games_rules_says_it_cannot_check_a_document()
    {
        // Started without DocumentRules, unlike the other sandboxes here, so an edit is answered
        // with 501 instead of being accepted unchecked.
        using var s = new SandboxHttp();
        var r = s.Send(HttpMethod.Put, "config/plain/online.xml", "<AdConfig/>");
        Assert.Equal(HttpStatusCode.NotImplemented, r.StatusCode);
        Assert.Contains("document rules", Json(r).GetProperty("error").GetString());
    }

    [Fact]
    public async Task The_event_stream_carries_each_new_decision_and_does_not_hold_the_sandbox_open()
    {
        // Not a using declaration, because the dispose is itself under test and is called below
        // while the stream is still open.
        var s = ConsoleSandbox.Start();
        using var stream = await s.Client.GetStreamAsync("console/events");
        using var reader = new StreamReader(stream);
        // The retry line and the blank line after it open the stream; both are read off so that
        // the next line is the first decision's id.
        Assert.Equal("retry: 1000", await reader.ReadLineAsync());
        await reader.ReadLineAsync();
        // The unit is percent-encoded markup. It must arrive in the event as the decoded text,
        // carried intact by the JSON.
        s.Get("ads/startapp/splash?unit=%3Cb%3Ex%3C%2Fb%3E");
        Assert.Equal("id: 1", await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)));
        var data = JsonDocument.Parse((await reader.ReadLineAsync())!["data: ".Length..]).RootElement;
        Assert.Equal(("startapp", "<b>x</b>"), (data.GetProperty("network").GetString(), data.GetProperty("unitId").GetString()));

        var stop = Task.Run(s.Dispose);
        // WhenAny bounds the wait, so a stuck stop fails with a message instead of hanging the
        // run. Awaiting the task afterwards brings out any exception the dispose threw.
        Assert.True(await Task.WhenAny(stop, Task.Delay(TimeSpan.FromSeconds(10))) == stop, "the sandbox's stop waited for the open page");
        await stop;
    }
}
