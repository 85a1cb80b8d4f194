/*
 * Runs HttpAdClient against a loopback server whose answers each test scripts. A test routes the
 * decision, and the picture if there is one, then makes a TestWorld, sends the request and steps
 * the world until the callback delivers an AdDecision. The theory expects a failure with a given
 * text; the last test expects a fill that merely lacks its picture.
 */
using Fireline.Platform.Sdk;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Hostile;

/// <summary>
/// An ad server that answers badly, slowly or not at all: every load still ends, as a failure that
/// says why, never as a fill it cannot show. (HttpClientAgainstSandboxTests holds the good answers, the
/// server's own no-fill and errors, and a refused connection.)
/// </summary>
public sealed class HostileAdServerTests
{
    /// <summary>
    /// A valid fill in which IMAGE is a marker; tests replace it with the picture address they
    /// need.
    /// </summary>
    const string Fill = """{"outcome":"fill","latencyMs":0,"creative":{"id":"c","title":"t","imageUrl":"IMAGE"}}""";

    /// <summary>
    /// The oversized body is 32 x 1024 x 1024 + 1 = 33,554,433 bytes, a single byte over the limit,
    /// so the case tests the boundary itself.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, LoopbackResponse?, string> Answers() => new()
    {
        // case, the decision's answer, the picture's answer (if asked for), the failure's text (its start)
        { "not JSON", LoopbackResponse.Text("<html>gateway</html>"), null, "invalid ad server response" },
        { "a JSON list", LoopbackResponse.Text("[1,2,3]"), null, "invalid ad server response" },
        { "an unknown outcome", LoopbackResponse.Text("""{"outcome":"maybe"}"""), null, "invalid ad server response: outcome 'maybe'" },
        { "a fill without a creative", LoopbackResponse.Text("""{"outcome":"fill"}"""), null, "invalid ad server response" },
        { "a server error", LoopbackResponse.Text("oops", 503), null, "Network Error: HTTP/1.1 503" },
        { "a body over the cap", LoopbackResponse.Filler(32L * 1024 * 1024 + 1), null, "Network Error: body over the 32 MiB limit" },
        { "a stall", LoopbackResponse.Hang(), null, "Network Error" },
        { "a picture that fails", LoopbackResponse.Text(Fill.Replace("IMAGE", "/picture.png")), LoopbackResponse.NotFound(), "Network Error: creative download failed" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Every_bad_answer_ends_the_load_as_a_failure_that_says_why(string @case, LoopbackResponse decision, LoopbackResponse? picture, string failure)
    {
        using var server = new LoopbackHttpServer().Route("/ads/admob/interstitial", decision);
        if (picture != null) server.Route("/picture.png", picture);
        // The 2 s timeout is what ends the stalled answer. The limit of 60 below is far longer, so
        // reaching it means that the load never ended.
        using var t = new TestWorld(o => o.WebTimeout = TimeSpan.FromSeconds(2));
        AdDecision? got = null;
        new HttpAdClient(new Uri(server.BaseUrl)).Request(new AdDecisionRequest(AdNetwork.AdMob, AdFormat.Interstitial, "unit-1"), d => got = d);

        Assert.True(t.RunUntil(() => got != null, 60), $"{@case}: the load never ended");
        Assert.False(got!.IsFill, @case);
        // Only the start is compared, so what follows it, such as the reason phrase after 503, may
        // vary.
        Assert.True(got.Message.StartsWith(failure, StringComparison.Ordinal), $"{@case}: {got.Message}");
    }

    [Fact]
    public void A_creative_picture_on_another_host_is_not_fetched_and_the_ad_comes_without_it()
    {
        // The picture's host differs from the loopback server that gave the decision, and that
        // difference alone decides the outcome.
        using var server = new LoopbackHttpServer().Route("/ads/admob/interstitial", LoopbackResponse.Text(Fill.Replace("IMAGE", "http://169.254.169.254/latest/meta-data")));
        using var t = new TestWorld();
        AdDecision? got = null;
        new HttpAdClient(new Uri(server.BaseUrl)).Request(new AdDecisionRequest(AdNetwork.AdMob, AdFormat.Interstitial, "unit-1"), d => got = d);

        Assert.True(t.RunUntil(() => got != null, 30));
        Assert.True(got!.IsFill);
        // A picture that fails on the server's own host fails the whole load, but one on another
        // host is skipped: the creative arrives with a null image.
        Assert.Null(got.Creative!.Image);
        Assert.Single(t.LinesWith("is not on " + server.BaseUrl + "; not fetched"));
    }
}
