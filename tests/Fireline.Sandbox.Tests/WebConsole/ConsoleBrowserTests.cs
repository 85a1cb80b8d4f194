/*
 * Drives the sandbox's web console in chromium and compares what the page shows with what the
 * server holds. Each test starts its own ConsoleSandbox, opens a page on its address and acts as a
 * user would, by typing, clicking and choosing. Expect calls repeat until the page matches or a
 * timeout passes, so they also wait for updates; Assert calls check once and come after them. The
 * first test also runs a headless game world against the same sandbox.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Tests.Support;
using static Microsoft.Playwright.Assertions;

namespace Fireline.Sandbox.Tests.WebConsole;

/// <summary>The console in a real browser, as an ad-operations engineer uses it.</summary>
public class ConsoleBrowserTests
{
    [BrowserFact]
    public async Task Admob_interstitial_fill_set_to_0_in_the_page_leaves_the_games_next_request_unfilled_and_the_history_shows_it_within_a_second()
    {
        using var sandbox = ConsoleSandbox.Start();
        sandbox.Settings("{\"defaults\":{\"fill\":1,\"latencyMs\":0,\"errorRate\":0}}"); // a no-fill can then come only from the page
        await using var browser = await Chromium.Open(sandbox.Server.BaseAddress);
        var page = browser.Page;
        // Waits until the page reports its live connection, which the later check of the history
        // within one second depends on.
        await Expect(page.Locator("#live")).ToHaveTextAsync("live");

        var fill = page.Locator("#fill-admob-interstitial");
        await fill.FillAsync("0");
        // Leaving the field is what commits the typed value; the status text then confirms the
        // change before the game asks for an ad.
        await fill.PressAsync("Tab");
        await Expect(page.Locator("#settings-status")).ToHaveTextAsync("admob interstitial: fill 0");

        // The game's next interstitial request, from a headless world connected to that sandbox.
        using (var world = new TestWorld())
        {
            AdSdk.UseSandbox(sandbox.Base);
            string? heard = null;
            var ad = new InterstitialAd("ca-app-pub-fireline/interstitial");
            ad.OnAdLoaded += (_, _) => heard = "loaded";
            ad.OnAdFailedToLoad += (_, e) => heard = "failed: " + e.Message;
            ad.LoadAd(AdRequest.Default);
            Assert.True(world.RunUntil(() => heard != null, 20));
            Assert.Equal("failed: No fill", heard);
        }

        var newest = page.Locator("#history tbody tr").First;
        // One second replaces the default timeout, since the speed of the update is itself under
        // test.
        await Expect(newest).ToContainTextAsync("ca-app-pub-fireline/interstitial", new() { Timeout = 1000 });
        await Expect(newest.Locator("td.nofill")).ToHaveTextAsync("nofill", new() { Timeout = 1000 });
    }

    [BrowserFact]
    public async Task An_invalid_plain_document_typed_into_the_page_shows_its_problems_with_their_lines_and_is_not_served()
    {
        using var sandbox = ConsoleSandbox.Start();
        var before = sandbox.Get("config/plain/account.xml");
        await using var browser = await Chromium.Open(sandbox.Server.BaseAddress);
        var page = browser.Page;

        var plain = page.Locator("#plain-account");
        // The page must have loaded the served text before it is overwritten, or a late load could
        // replace what the test typed.
        await Expect(plain).ToHaveValueAsync(before);
        await plain.FillAsync(ConsoleSandbox.Broken);
        await page.Locator("#document-account").GetByRole(Microsoft.Playwright.AriaRole.Button, new() { Name = "Check and serve" }).ClickAsync();

        await Expect(page.Locator("#status-account")).ToHaveTextAsync("not served: fix the errors below");
        await Expect(page.Locator("#problems-account li.error").First).ToHaveTextAsync(new System.Text.RegularExpressions.Regex(@"^line [5-9]: error: "));
        // The page's message alone would not prove a refusal, so the server is asked as well: same
        // text as before, and not marked as edited.
        Assert.Equal(before, sandbox.Get("config/plain/account.xml"));
        Assert.False(sandbox.Server.State.Documents.IsEdited("account"));
    }

    [BrowserFact]
    public async Task A_unit_id_with_markup_shows_as_text_and_ten_thousand_decisions_page_fifty_at_a_time()
    {
        using var sandbox = ConsoleSandbox.Start();
        var d = sandbox.Server.State.Decisions;
        // Calls the engine directly, as ten thousand HTTP requests would be slow. The ids run from
        // unit-0 to unit-6.
        for (int i = 0; i < 10_000; i++) d.Decide(AdNetwork.IronSource, AdFormat.Banner, "unit-" + i % 7, 0, 0, sandbox.Server.BaseAddress);
        // If the page inserted this id as HTML, the image would fail to load and its handler would
        // change the title; the bold tag would show up as an element.
        const string unit = "<img src=x onerror=\"document.title='markup ran'\"><b>bold</b>";
        sandbox.Get("ads/admob/interstitial?unit=" + Uri.EscapeDataString(unit));

        await using var browser = await Chromium.Open(sandbox.Server.BaseAddress);
        var page = browser.Page;
        // 10,001 decisions have been made, yet a total of 10000 is expected: the history is capped
        // and the oldest entry has gone.
        await Expect(page.Locator("#page-info")).ToContainTextAsync("1\u201350 of 10000");
        await Expect(page.Locator("#history tbody tr")).ToHaveCountAsync(50);
        await Expect(page.Locator("#history tbody tr").First.Locator("td.unit")).ToHaveTextAsync(unit);
        // Checked only after the row has appeared; before that, a count of zero would prove
        // nothing.
        Assert.Equal(0, await page.Locator("#history b, #history img[src=x]").CountAsync());
        Assert.Equal("Fireline ad sandbox", await page.TitleAsync());

        await page.Locator("#filter-network").SelectOptionAsync("admob");
        // All the other decisions were for IronSource, so the one admob request is left, although
        // the page had shown only fifty rows.
        await Expect(page.Locator("#history tbody tr")).ToHaveCountAsync(1);
    }
}
