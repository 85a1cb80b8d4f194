using System.Collections;
using System.Globalization;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Play;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Menus;

/// <summary>
/// The main menu: restores the stored mission, switches between its panels, and moves into the
/// gameplay scene after a fixed wait (continue, new game) or through the filling loading bar (a level
/// chosen on the selection screen).
/// </summary>
public sealed class Main_Menu_myown1 : Component
{
    public const string CurrentMissionKey = "CurrentMission";
    public const string CutsceneKey = "cutscne";
    public const string ClickSoundObject = "ButtonClickSound";
    public const string GameplayScene = "Gamingplay_myown1";
    public const string GameplayAlias = "Game_Play";
    public const string PercentFormat = "<size=35>{0}%</size>";
    /// <summary>Fill added to the loading bar each frame: a full bar takes 200 frames.</summary>
    public const float FillPerFrame = 0.005f;
    /// <summary>Game seconds before Continue and New game load the gameplay scene.</summary>
    public const float TimedLoadSeconds = 10f;

    public Text? loadingText;
    public bool yesLoadLevel;
    public SceneObject? loadingBar;
    public static Main_Menu_myown1? instance;
    public SceneObject? loading;
    public SceneObject? PlayPanel, ExitPanel, MainMenuPanel, LevelSelection, PrivacySubPanel;
    public Button? ContinueBtn;
    public SceneObject? Playbtn, RateBtn, Morebtn, ExitBtn, PrivacyBtn;

    static Main_Menu_myown1() => ProcessReset.Register(() =>
    {
        instance = null;
        warnedSilent = false;
    });

    static bool warnedSilent;

    // Set by the first tap that leaves for gameplay: a second tap (or a tap on another such button)
    // must not start a second load, which would build the gameplay scene twice.
    bool leaving;
    double timedLoadStart = -1;

    /// <summary>A load into gameplay has been started from this menu.</summary>
    public bool IsLeaving => leaving;

    protected override void OnCreated()
    {
        instance = this;
        GlobalScripts.CurrLevelIndex = Prefs.GetInt(CurrentMissionKey);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        if (yesLoadLevel)
        {
            var bar = Bar();
            if (bar == null)
            {
                // Without a bar to fill the menu would wait for ever: go on as a full bar would.
                Log.Error("main menu: the loading bar has no image to fill; loading the mission at once");
                yesLoadLevel = false;
                StartRoutine(GamePlay_Scene());
                return;
            }
            bar.FillAmount += FillPerFrame;
            // Two hundred float steps of 0.005 fall just short of 1: the last one is the full bar.
            if (bar.FillAmount > 1f - FillPerFrame / 2f) bar.FillAmount = 1f;
            ShowPercent(bar.FillAmount);
            if (bar.FillAmount >= 1f)
            {
                yesLoadLevel = false;
                StartRoutine(GamePlay_Scene());
            }
            return;
        }
        // The fixed wait of Continue and New game shows its progress on the same bar.
        if (timedLoadStart >= 0 && Bar() is { } timed)
        {
            timed.FillAmount = (float)((Time.Now - timedLoadStart) / TimedLoadSeconds);
            ShowPercent(timed.FillAmount);
        }
    }

    Image? Bar() => loadingBar?.GetComponent<Image>();

    void ShowPercent(float fill)
    {
        if (loadingText != null)
            loadingText.Value = string.Format(CultureInfo.InvariantCulture, PercentFormat, (fill * 100f).ToString("0", CultureInfo.InvariantCulture));
    }

    // ---- buttons ----

    public void ChangePlayer() { Hide(MainMenuPanel); Show(PlayPanel); click(); }

    public void OnOkay() { Show(MainMenuPanel); Hide(PlayPanel); click(); }

    public void OnPlayButtonClicked() { Hide(MainMenuPanel); Show(LevelSelection); click(); }

    public void OnBackToMain() { Show(MainMenuPanel); Hide(LevelSelection); click(); }

    public void OnRateButtonClicked() { click(); AGameUtils.rateUsLink(); }

    public void OnMoreButtonClicked() { click(); AGameUtils.moreAppsLink(); }

    public void OnExit()
    {
        Show(ExitPanel);
        Hide(MainMenuPanel);
        click();
        AdCalling.showAd("exit");
    }

    public void OnClickYes() { click(); App.Quit(); }

    public void OnClickNo()
    {
        if (AdsMainManagerController.instance is { } manager) manager.Load_Banner_Ad();
        else Log.Warning("main menu: no mediation manager is running, so no banner is loaded");
        AdCallingHelper.HideBigBanner();
        click();
        Hide(ExitPanel);
        Show(MainMenuPanel);
    }

    public void OnClickContinue()
    {
        if (!BeginLeaving(nameof(OnClickContinue))) return;
        Show(loading);
        StartTimedLoad();
        click();
    }

    public void OnClickNewGame()
    {
        if (!BeginLeaving(nameof(OnClickNewGame))) return;
        Show(loading);
        Prefs.SetInt(CurrentMissionKey, 0);
        GlobalScripts.CurrLevelIndex = 0;
        click();
        StartTimedLoad();
    }

    public void OnReset()
    {
        Prefs.SetInt(CurrentMissionKey, 0);
        GlobalScripts.CurrLevelIndex = 0;
        click();
    }

    public void OnClickPrivacy()
    {
        click();
        Show(PrivacySubPanel);
        foreach (var b in MainButtons()) Hide(b);
    }

    public void OnClickCross()
    {
        click();
        Hide(PrivacySubPanel);
        foreach (var b in MainButtons()) Show(b);
    }

    /// <summary>A level was chosen: the loading screen and the loading bar, which loads the mission when full.</summary>
    public void OnOK()
    {
        if (!BeginLeaving(nameof(OnOK))) return;
        Show(loading);
        Hide(MainMenuPanel);
        Hide(LevelSelection);
        click();
        yesLoadLevel = true;
    }

    public void LoadTheScene() => asynscript.EnterGameplay(GameplayAlias);

    public void startScene() => asynscript.EnterGameplay(GameplayAlias);

    public IEnumerator GamePlay_Scene()
    {
        yield return Wait.Seconds(0.1f);
        asynscript.EnterGameplay(GameplayScene);
    }

    /// <summary>The opening cut scene plays again on the next start of mission 0.</summary>
    public void cutscne() => Prefs.SetInt(CutsceneKey, 0);

    // ---- helpers ----

    void StartTimedLoad()
    {
        timedLoadStart = Time.Now;
        Invoke(nameof(LoadTheScene), TimedLoadSeconds);
    }

    bool BeginLeaving(string what)
    {
        if (leaving)
        {
            Log.Info($"main menu: {what} ignored, the mission is already loading");
            return false;
        }
        leaving = true;
        return true;
    }

    IEnumerable<SceneObject?> MainButtons() => [RateBtn, Morebtn, PrivacyBtn, ExitBtn, Playbtn];

    static void Show(SceneObject? o) => o?.SetActive(true);
    static void Hide(SceneObject? o) => o?.SetActive(false);

    /// <summary>The menu's click: the audio source of the object named "ButtonClickSound".</summary>
    public static void click()
    {
        if (SceneObject.Find(ClickSoundObject)?.GetComponent<AudioSource>() is { } sound) sound.Play();
        else if (!warnedSilent)
        {
            warnedSilent = true;
            Log.Warning($"main menu: no \"{ClickSoundObject}\" object with an audio source, so the buttons click silently");
        }
    }
}
