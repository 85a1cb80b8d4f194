/*
 * Checks which panel covers the main menu when it starts, where each panel's buttons lead, and
 * some smaller menu helpers: the rewarded video caller, the typewriter text and the privacy text
 * toggle. The menu tests set the static BrevantAds flags after building MenuWorld and before Open,
 * because the start of the menu acts on them. Opened() condenses the visible panels into one
 * string that a test compares with its row. The last two tests need no menu scene and spawn a
 * single component into a bare TestWorld.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Menus;
using Fireline.Platform.Engine;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Tests.Menus;


public sealed class RewardPanelTests
{
    const string Welcome = "WelcomePanel", Rate = "RatePanel", Daily = "DailyRewardPanel", DailyButton = "MainMenuPanel/DailyRewardButton";

    /// <summary>
    /// Joins the visible panels in a fixed order, with "button" last for the daily reward button.
    /// Nothing visible gives "", the calendar with its button gives "DailyRewardPanel+button", and
    /// two panels open at once would give a joined name that no row expects.
    /// </summary>
    static string Opened()
    {
        var shown = new[] { Welcome, Rate, Daily }.Where(MenuWorld.Shown).ToList();
        if (MenuWorld.Shown(DailyButton)) shown.Add("button");
        return string.Join("+", shown);
    }

    /// <summary>
    /// With all three flags on, the first start shows the welcome panel, the second the rating and
    /// the third the daily reward. The first two are stored as seen and stay away; the daily reward
    /// has no such limit, as the second row shows on all three starts.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "WelcomePanel", "RatePanel", "DailyRewardPanel+button")]
    [InlineData(false, false, true, "DailyRewardPanel+button", "DailyRewardPanel+button", "DailyRewardPanel+button")]
    [InlineData(true, false, false, "WelcomePanel", "", "")]
    [InlineData(false, true, false, "RatePanel", "", "")]
    [InlineData(false, false, false, "", "", "")]
    public void Each_menu_start_opens_at_most_one_panel_welcome_and_rating_once_per_install(bool welcome, bool rate, bool daily,
        string first, string second, string third)
    {
        using var w = new MenuWorld();
        BrevantAds.AD_WellcomeRewardFlag = welcome;
        BrevantAds.RatePanelMainD = rate;
        BrevantAds.AD_DailyRewardFlag = daily;
        var seen = new List<string>();
        // All starts share one world and so one set of preferences, which is how a later start
        // knows what an earlier one has shown.
        for (int start = 0; start < 3; start++)
        {
            w.Open();
            seen.Add(Opened());
        }
        Assert.Equal([first, second, third], seen);
        Assert.Equal(welcome ? 1 : 0, Prefs.GetInt("WellcomeReward"));
        Assert.Equal(rate ? 1 : 0, Prefs.GetInt("RatePanal"));
        Assert.Equal(welcome ? 1 : 0, w.Lines.Count(l => l == " AD_WellcomeRewardFlag true"));
    }

    /// <summary>
    /// Here the next panel opens within the same visit, right after the collect tap, instead of at
    /// the next start. With rating off the daily reward takes its place, and with both off nothing
    /// opens.
    /// </summary>
    [Theory]
    [InlineData(true, true, "RatePanel")]
    [InlineData(false, true, "DailyRewardPanel+button")]
    [InlineData(false, false, "")]
    public void Collecting_the_welcome_reward_leads_to_the_rating_panel_once_then_to_the_daily_reward(bool rate, bool daily, string opened)
    {
        using var w = new MenuWorld();
        BrevantAds.AD_WellcomeRewardFlag = true;
        BrevantAds.RatePanelMainD = rate;
        BrevantAds.AD_DailyRewardFlag = daily;
        w.Open();
        w.Tap("WelcomePanel/Card/CollectButton");
        Assert.Equal(opened, Opened());
        Assert.Equal(rate, w.Lines.Contains("RatePanelMainD true"));
    }

    [Fact]
    public void A_tap_on_the_menu_under_the_welcome_card_does_nothing_and_says_what_covers_it()
    {
        using var w = new MenuWorld();
        BrevantAds.AD_WellcomeRewardFlag = true;
        w.Open();
        // Goes to the test world directly, because w.Tap asserts that the tap clicked and this one
        // must not.
        var result = w.Test.Tap(MenuWorld.Canvas + "MainMenuPanel/PlayButton");
        Assert.False(result.Clicked);
        Assert.Contains("is covered at its centre", result.Message);
        Assert.Contains("WelcomePanel", result.Message);
        Assert.False(MenuWorld.Shown("LevelSelection"));
    }

    [Theory]
    [InlineData("RateNowButton", true, true)]
    [InlineData("LaterButton", true, false)]
    [InlineData("LaterButton", false, false)]
    public void The_rating_panel_leads_on_to_the_daily_reward_only_when_it_is_enabled(string button, bool daily, bool rated)
    {
        using var w = new MenuWorld();
        BrevantAds.RatePanelMainD = true;
        BrevantAds.AD_DailyRewardFlag = daily;
        w.Open();
        Assert.Equal("RatePanel", Opened());
        w.Tap("RatePanel/Card/" + button);
        Assert.Equal(daily ? "DailyRewardPanel+button" : "", Opened());
        Assert.Equal(rated, w.Lines.Any(l => l.Contains("market://details?id=", StringComparison.Ordinal)));
        // The file may be missing when nothing was recorded; it then reads as empty text, so the
        // cases without a rating can still check that the event is absent.
        var analytics = File.Exists(Path.Combine(w.Test.DataPath, "analytics.jsonl")) ? File.ReadAllText(Path.Combine(w.Test.DataPath, "analytics.jsonl")) : "";
        Assert.Equal(rated, analytics.Contains("\"RateUs MainMenu\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_daily_reward_button_reopens_the_calendar_after_it_was_closed()
    {
        using var w = new MenuWorld();
        BrevantAds.AD_DailyRewardFlag = true;
        w.Open();
        w.Tap("DailyRewardPanel/Card/CloseButton");
        Assert.False(MenuWorld.Shown(Daily));
        w.Tap(DailyButton);
        Assert.True(MenuWorld.Shown(Daily));
    }

    [Fact]
    public void The_video_button_asks_for_a_rewarded_video_and_hears_its_end_only_while_its_menu_lives()
    {
        using var w = new MenuWorld(ads: true);
        w.Open();
        var caller = SceneObject.FindObjectOfType<WatchVideoCaller>()!;
        bool stale = false;
        // Subscribed before showvideo, which must replace the earlier subscribers of this static
        // event; otherwise the reward would set stale as well.
        AdsMainManagerController.videocomplete += (_, _) => stale = true;
        caller.showvideo();
        Assert.Contains(AdsMainManagerController.RewardedWalk, AdsMainManagerController.instance!.LastWalks.Keys);
        AdsMainManagerController.instance.give_Reward();
        Assert.False(stale); // the earlier subscriber was dropped
        Assert.Single(w.Lines, "watch video: the video was watched to the end");

        // Leaves the menu so that its video caller goes away. The second reward must then add no
        // line, which keeps the count at one.
        SceneLoader.LoadScene(SceneNames.GameplayIndex);
        w.Step(2);
        AdsMainManagerController.instance.give_Reward();
        Assert.Single(w.Lines, "watch video: the video was watched to the end");
    }

    [Fact]
    public void The_typewriter_shows_a_character_a_tick_a_click_completes_the_line_then_moves_on_never_past_the_last()
    {
        using var t = new TestWorld();
        var label = t.Spawn<Text>("Label");
        var tw = t.Spawn<TextAnmator>("Typewriter", a =>
        {
            a.TextArea = label;
            a.Strings = ["Move out.", "Go"];
        });
        // Written before the first frame, so the 0 read after it shows that the component's start
        // resets the count.
        Prefs.SetInt("Ccount", 4);
        t.Step();
        Assert.Equal(0, Prefs.GetInt("Ccount"));
        tw.StartRoutine(tw.DisplayTimer());
        t.RunSeconds(0.35);
        // CharIndex runs one ahead of the visible text: at 4 the label shows "Mov", at 3 it shows
        // "Mo". Taking the length from it keeps the check independent of the exact tick reached in
        // 0.35 seconds.
        Assert.Equal("Mov"[..(tw.CharIndex - 1)], label.Value);

        // About three characters took 0.35 seconds, so 0.15 more could not type the rest of the
        // line; the full text must come from the click.
        tw.clickbtn = true;
        t.RunSeconds(0.15);
        Assert.Equal("Move out.", label.Value);
        // The line is already complete, so this click moves on to the next string.
        tw.clickbtn = true;
        t.Step();
        Assert.Equal(1, tw.stringIndex);
        t.RunSeconds(1);
        Assert.Equal("Go", label.Value);
        // Index 1 is the last of the two strings, so two further clicks must change neither the
        // index nor the text.
        tw.clickbtn = true;
        t.Step();
        tw.clickbtn = true;
        t.Step();
        Assert.Equal(1, tw.stringIndex);
        Assert.Equal("Go", label.Value);
    }

    [Fact]
    public void The_privacy_text_toggle_shows_the_text_and_its_close_and_hides_the_opener()
    {
        using var t = new TestWorld();
        var p = t.Spawn<privacypolicy>("Privacy", c =>
        {
            c.scrollview = new SceneObject("Text");
            c.crossbt = new SceneObject("Cross");
            c.privacyButton = new SceneObject("Open");
        });
        p.OnPrivacyButtonClicked();
        // The tuple holds text, close button, opener; closing must give the exact opposite.
        Assert.Equal((true, true, false), (p.scrollview!.ActiveSelf, p.crossbt!.ActiveSelf, p.privacyButton!.ActiveSelf));
        p.OnExitButtonClicked();
        Assert.Equal((false, false, true), (p.scrollview.ActiveSelf, p.crossbt.ActiveSelf, p.privacyButton.ActiveSelf));
    }
}
