/*
 * Switches the head-up display between play and a dialog. Game_Manager_myown1 decides how a
 * mission ended, then reaches this component through the static instance. The success, fail, pause
 * and times-up methods hide the controls, show a panel and set the time scale to 0; the resume,
 * restart and next methods bring play back, some leaving the time scale or the scene reload to the
 * manager. Panels and controls are optional, so a missing one is skipped.
 */
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes;
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Rendering;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;

namespace Fireline.Game.Play;

/// <summary>
/// The end-of-mission and pause dialogs of the head-up display: success, fail, pause, rating prompt and
/// times-up, with their sounds, the time scale, the stored next mission and the interstitial placements.
/// It sits on the main camera's object, where the player's damage counter finds it.
/// </summary>
public sealed class Game_Dialogs_Panel_myown1 : Component
{
    public static Game_Dialogs_Panel_myown1? instance;
    /// <summary>The player chose to rate: the next success dialog shows no interstitial.</summary>
    public static bool rateUsFlag;
    /// <summary>A success or fail dialog has opened in this run.</summary>
    public static bool isGameOver;

    /// <summary>
    /// Statics outlive a scene load, so they are also cleared through ProcessReset; the callback is
    /// registered once, when the type is first used.
    /// </summary>
    static Game_Dialogs_Panel_myown1() => ProcessReset.Register(() =>
    {
        instance = null;
        rateUsFlag = false;
        isGameOver = false;
    });

    public const string CurrentMissionKey = "CurrentMission";
    /// <summary>
    /// Written as 1 when the application quits, and as 0 by Btn_Restart and Dia_TimesUp.
    /// </summary>
    public const string InventoryKey = "InventoryStoredToLoad";

    public SceneObject? successPanel;
    public SceneObject? failedPanel;
    public SceneObject? pausedPanel;
    public SceneObject? RateUsPanel;
    public SceneObject? GameControls;
    public SceneObject? PauseBtn;
    public Canvas? mobileControls;
    public AudioClip? lvlComplete;
    public AudioClip? lvlFail;
    public AudioClip? buttonSound;
    /// <summary>The fail dialog has opened in this run.</summary>
    public bool diaCalled;

    protected override void OnCreated() => instance = this;

    // A scene that is gone leaves no controller behind for the next one's parts to reach.
    protected override void OnDestroyed()
    {
        // The check keeps a newer panel that has already taken over instance from being cleared by
        // the old one's destruction.
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Restart reloads the scene but keeps the statics, so each run has to clear them here.
    /// </summary>
    protected override void OnStarted()
    {
        isGameOver = false;
        diaCalled = false;
        rateUsFlag = false;
    }

    public void PlayGame() { }

    public void HideBanner() { }

    // ---- shared steps ----

    void ClearUI()
    {
        if (mobileControls != null) mobileControls.Enabled = false;
        PauseBtn?.SetActive(false);
        GameControls?.SetActive(false);
    }

    public void ShowUI()
    {
        if (mobileControls != null) mobileControls.Enabled = true;
        PauseBtn?.SetActive(true);
        GameControls?.SetActive(true);
    }

    static void ShowAdd() => AdCalling.showAd("gp");

    void Play(AudioClip? clip)
    {
        if (clip != null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    static void StopMusic() => SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<AudioSource>()?.Stop();

    // ---- dialogs ----

    public void Dia_Success()
    {
        isGameOver = true;
        ClearUI();
        Play(lvlComplete);
        successPanel?.SetActive(true);
        // The manager must raise the unlocked mission before this line, since it compares the
        // index just won. Winning index 3 makes it 4 and stores 4; after the last mission the
        // manager subtracts 1 first, so the index ends where it was.
        GlobalScripts.CurrLevelIndex += 1;
        Prefs.SetInt(CurrentMissionKey, GlobalScripts.CurrLevelIndex);
        PauseBtn?.SetActive(false);
        if (rateUsFlag) rateUsFlag = false;
        else ShowAdd();
        Time.TimeScale = 0f;
    }

    public void Dia_Failed()
    {
        Log.Info("Failed Callded game_Dialog");
        StopMusic();
        // A repeated call stops the music again but opens no second dialog, plays no second sound
        // and requests no second ad.
        if (diaCalled) return;
        diaCalled = true;
        isGameOver = true;
        Play(lvlFail);
        GameControls?.SetActive(false);
        ClearUI();
        failedPanel?.SetActive(true);
        ShowAdd();
        PauseBtn?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void Dia_Paused()
    {
        Play(buttonSound);
        Time.TimeScale = 0f;
        GameControls?.SetActive(false);
        pausedPanel?.SetActive(true);
        ClearUI();
        AdCalling.showAd("selection");
    }

    /// <summary>
    /// Leaves the time scale alone; OnTapResume sets it to 1 before calling.
    /// </summary>
    public void Dia_Resume()
    {
        Play(buttonSound);
        AdCallingHelper.HideBigBanner();
        PauseBtn?.SetActive(true);
        ShowUI();
        GameControls?.SetActive(true);
        pausedPanel?.SetActive(false);
    }

    /// <summary>
    /// Used when the player is revived without a scene reload, so OnStarted does not run.
    /// </summary>
    public void Dia_Restart_Custom()
    {
        AdCallingHelper.HideBigBanner();
        StopMusic();
        GetComponent<AudioSource>()?.Stop();
        failedPanel?.SetActive(false);
        GameControls?.SetActive(true);
        ShowUI();
        PauseBtn?.SetActive(true);
        // Without this the next death in the same run would open no fail dialog.
        diaCalled = false;
        Time.TimeScale = 1f;
    }

    public void Dia_TimesUp()
    {
        Prefs.SetInt(InventoryKey, 0);
        StopAllRoutines();
        Time.TimeScale = 0f;
        GameControls?.SetActive(false);
        PauseBtn?.SetActive(false);
        ClearUI();
        ShowAdd();
        failedPanel?.SetActive(true);
    }

    public void Dia_Rate() => RateUsPanel?.SetActive(true);

    // ---- buttons ----

    public void Btn_Main()
    {
        // The time scale may still be 0 from a dialog; OnTapMain sets it to 1 after this method
        // returns.
        SceneLoader.LoadScene(SceneNames.MainMenuAlias);
        Play(buttonSound);
        AdCallingHelper.HideBigBanner();
    }

    /// <summary>
    /// Only prepares the restart: the caller then reloads the scene or revives the player, and
    /// hides the fail panel in the second case.
    /// </summary>
    public void Btn_Restart()
    {
        AdCallingHelper.HideBigBanner();
        Prefs.SetInt(InventoryKey, 0);
        Play(buttonSound);
        Time.TimeScale = 1f;
    }

    public void Btn_Next()
    {
        AdCallingHelper.HideBigBanner();
        Play(buttonSound);
        Time.TimeScale = 1f;
        PauseBtn?.SetActive(true);
        successPanel?.SetActive(false);
        ShowUI();
    }

    public void Btn_Resume()
    {
        AdCallingHelper.HideBigBanner();
        Play(buttonSound);
        PauseBtn?.SetActive(true);
        Time.TimeScale = 1f;
        ShowUI();
        // Starts the camera's own AudioSource, the one StopMusic stops.
        SceneObject.FindWithTag(Camera.MainCameraTag)?.GetComponent<AudioSource>()?.Play();
    }
}
