/*
 * Builds three hidden dialogs on the menu canvas and connects them to the WelcomeReward,
 * DailyRewardScript and RateMe components, which share one "Rewards" object. That object stays
 * inactive until the last step of Build, so the components come alive with their panels already
 * assigned. After that, control runs through the button handlers, which play the click, hide a
 * panel where needed and call the matching component. Panel and button names are also paths:
 * MainMenuScene.FirstImpressionCloses lists the collect, later and close buttons by name, so a
 * rename here must be made there too.
 */
using System.Numerics;
using Fireline.Game.Menus;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>
/// The main menu's first-impression panels: the welcome reward, the rating panel and the daily reward
/// calendar with its button on the main panel. Which one opens is the configuration's choice.
/// </summary>
public static class MenuRewardPanels
{
    /// <summary>
    /// Y grows downward, so offsets from Top are positive and offsets from Bottom are negative to
    /// stay inside the card.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 0f), Bottom = new(0.5f, 1f);

    public static void Build(Transform canvas, SceneObject mainPanel)
    {
        var holder = new SceneObject("Rewards");
        holder.SetActive(false);
        var welcome = holder.AddComponent<WelcomeReward>();
        var daily = holder.AddComponent<DailyRewardScript>();
        var rate = holder.AddComponent<RateMe>();

        var (welcomePanel, wcard) = MainMenuScene.Dialog(canvas, "WelcomePanel", "WELCOME, SOLDIER", new Vector2(760, 420));
        UiKit.Label(wcard, "Text", "Your first supplies are here. Good luck out there.", 28, Top, new Vector2(0, 110), new Vector2(680, 80));
        // The welcome reward pays nothing: the coins a player can count are the daily reward's, so this
        // button promises none.
        UiKit.Button(wcard, "CollectButton", "Collect supplies", Bottom, new Vector2(0, -40), new Vector2(420, 90), () =>
        {
            Main_Menu_myown1.click();
            welcomePanel.SetActive(false);
            // Runs once the panel is hidden, so whatever it opens does not compete with this
            // dialog.
            welcome.GetReward(500);
        }, fontSize: 32);
        welcome.Welcome = welcomePanel;

        var (ratePanel, rcard) = MainMenuScene.Dialog(canvas, "RatePanel", "ENJOYING FIRELINE?", new Vector2(760, 420));
        UiKit.Label(rcard, "Text", "A rating helps us make more missions.", 28, Top, new Vector2(0, 110), new Vector2(680, 80));
        UiKit.Button(rcard, "RateNowButton", "Rate now", Bottom, new Vector2(-170, -40), new Vector2(300, 90), () =>
        {
            Main_Menu_myown1.click();
            ratePanel.SetActive(false);
            rate.RateNow();
        }, fontSize: 32);
        UiKit.Button(rcard, "LaterButton", "Later", Bottom, new Vector2(170, -40), new Vector2(300, 90), () =>
        {
            Main_Menu_myown1.click();
            ratePanel.SetActive(false);
            rate.RateLater();
        }, UiKit.EmberDark, 32);
        // WelcomeReward and RateMe hold the same panel object, so hiding it through one hides it
        // for both.
        welcome.Rate = ratePanel;
        rate.RatePanel = ratePanel;

        var calendar = Calendar(canvas);
        // A child of the main panel, so it disappears whenever that panel is hidden.
        var button = UiKit.Button(mainPanel.Transform, "DailyRewardButton", "Daily reward", new Vector2(0f, 0.5f), new Vector2(40, 0),
            new Vector2(260, 80), () => { Main_Menu_myown1.click(); daily.OnDailyRewardButtonClicked(); }, fontSize: 30).SceneObject;
        button.SetActive(false);
        welcome.DailyRewardButton = button;
        welcome.DailyRewardPanel = calendar;
        daily.DailyReward = calendar;
        // Keep this last: a reference assigned below it could still be null when the components
        // start.
        holder.SetActive(true);
    }

    static SceneObject Calendar(Transform canvas)
    {
        var (layer, card) = MainMenuScene.Dialog(canvas, "DailyRewardPanel", "DAILY REWARD", new Vector2(900, 560));
        var calendarObject = layer;
        var holder = new SceneObject("Calendar", card);
        holder.AddComponent<RectTransform>().FillParent();
        var calendar = holder.AddComponent<DailyRewardCalendar>();
        // One row per reward, 40 apart from 86: the seventh starts at 326 and ends at 364, just
        // above the status line at 372. An eighth would overlap it.
        for (int i = 0; i < DailyRewardCalendar.Rewards.Length; i++)
            calendar.DayLabels.Add(UiKit.Label(holder.Transform, $"Day{i + 1}", "", 26, Top, new Vector2(0, 86 + i * 40), new Vector2(600, 38)));
        calendar.Status = UiKit.Label(holder.Transform, "Status", "", 24, Top, new Vector2(0, 372), new Vector2(800, 40), UiKit.Muted);
        // Claiming leaves the dialog open, so the status line stays readable; only the close
        // button hides it here.
        calendar.ClaimButton = UiKit.Button(card, "ClaimButton", "Claim", Bottom, new Vector2(-170, -30), new Vector2(300, 84), () =>
        {
            Main_Menu_myown1.click();
            calendar.Claim();
        }, fontSize: 32);
        UiKit.Button(card, "CloseButton", "Close", Bottom, new Vector2(170, -30), new Vector2(300, 84), () =>
        {
            Main_Menu_myown1.click();
            calendarObject.SetActive(false);
        }, UiKit.EmberDark, 32);
        return layer;
    }
}
