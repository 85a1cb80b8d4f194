using Fireline.Game.Ads.Mediation;
using Fireline.Game.Missions;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using QrxAdSdk;

namespace Fireline.Game.Play;

/// <summary>
/// The spine of one mission run: it starts the mission when Play is tapped, routes the fail and success
/// endings to their dialogs after their delays, decides on the rating prompt, applies pause, resume,
/// restart, next and main menu, keeps the kill counter and stores the player's progress. It sits on
/// the object tagged "UI".
/// </summary>
public sealed class Game_Manager_myown1 : Component
{
    public static Game_Manager_myown1? instance;

    static Game_Manager_myown1() => ProcessReset.Register(() => instance = null);

    public const string UnlockedKey = "Unlocked";
    public const string RateSeenKey = "RateSeen";
    public const string RatedKey = "Rated";

    public GameStates State;
    /// <summary>The Play control offered before the mission starts.</summary>
    public SceneObject? PlayButton;
    /// <summary>The in-game advertising panel that <see cref="closeCAdds"/> hides.</summary>
    public SceneObject? CAdd;
    public bool GamePlayed;
    /// <summary>Carries the mission control.</summary>
    public SceneObject? Missionhandler;
    public SceneObject? GameControls;
    public SceneObject? player;
    public Canvas? MobileControls;
    /// <summary>Reset by Next; nothing reads it.</summary>
    public int CountDeadAI;
    public Text? OnSuccesTxt;
    /// <summary>The kill counter of the head-up display.</summary>
    public Text? enemy_Killed;
    public int total_enemyinlevel;
    public SceneObject? Tutorial;
    /// <summary>The Next control of the success dialog.</summary>
    public SceneObject? ContinueBtn;

    static Game_Dialogs_Panel_myown1? Dialogs => Game_Dialogs_Panel_myown1.instance;

    Mission_Control_myown1? MissionControl => Missionhandler?.GetComponent<Mission_Control_myown1>() ?? Mission_Control_myown1.instance;

    /// <summary>k of the analytics events: the mission number a player reads (index + 1).</summary>
    static string MissionNumber => (GlobalScripts.CurrLevelIndex + 1).ToString();

    // ---- engine-driven ----

    protected override void OnCreated() => instance = this;

    // A scene that is gone leaves no controller behind for the next one's parts to reach.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        PlayButton?.SetActive(true);
        State = GameStates.None;
    }

    (int killed, int total) shownCounter = (-1, -1);

    protected override void OnUpdate()
    {
        if (enemy_Killed == null) return;
        var now = (ObjectiveHandler_myown1.instance?.enemies_killedd ?? 0, total_enemyinlevel);
        // Only a change is written, so a frame of play makes no garbage.
        if (now == shownCounter) return;
        shownCounter = now;
        enemy_Killed.Value = now.Item1 + "/" + now.Item2;
    }

    protected override void OnApplicationQuit() => Prefs.SetInt(Game_Dialogs_Panel_myown1.InventoryKey, 1);

    // ---- called by other parts ----

    /// <summary>The level intro has ended: Play is offered (mission 0 starts without it).</summary>
    public void StartPlay()
    {
        PlayButton?.SetActive(true);
        if (GlobalScripts.CurrLevelIndex == 0) PlayButton?.SetActive(false);
        State = GameStates.Start;
    }

    /// <summary>The player died: the fail dialog after that many seconds of game time.</summary>
    public void OnFailAfter(float time) => Invoke(nameof(OnFail), time);

    /// <summary>The objectives of a mission that is not the last one are done.</summary>
    public void OnSuccessAfter()
    {
        DisableMobileControls();
        Dialogs?.PauseBtn?.SetActive(false);
        int mission = GlobalScripts.CurrLevelIndex;
        bool ratingMission = mission is 0 or 4 or 5 or 9;
        if (ratingMission && Prefs.GetInt(RateSeenKey) < 2 && Prefs.GetInt(RatedKey) != 1)
        {
            if (mission != 5) Log.Info("rateShow");
            Invoke(nameof(OnSuccessRate), 1f);
        }
        else
        {
            Invoke(nameof(OnSuccess), 1f);
        }
    }

    /// <summary>The objectives of the last mission are done (true: there is no next mission).</summary>
    public void OnSuccessAfter(bool NoNext)
    {
        if (NoNext)
        {
            // The success dialog adds it back: the stored next mission stays the last one.
            GlobalScripts.CurrLevelIndex -= 1;
            ContinueBtn?.SetActive(false);
        }
        DisableMobileControls();
        Dialogs?.PauseBtn?.SetActive(false);
        Invoke(nameof(OnSuccess), 1f);
    }

    // ---- the endings ----

    public void OnFail()
    {
        DisableMobileControls();
        AdAnalytics.LogEvent("Failed" + MissionNumber);
        Dialogs?.Dia_Failed();
        Log.Info("Level Failed here Called in game manager");
        State = GameStates.Paused;
    }

    public void OnSuccess()
    {
        State = GameStates.Paused;
        AdAnalytics.LogEvent("Success" + MissionNumber);
        if (OnSuccesTxt != null && MissionControl is { } control)
            OnSuccesTxt.Value = control.GetMissionText(GlobalScripts.CurrLevelIndex + 1);
        RaiseUnlocked();
        Dialogs?.Dia_Success();
    }

    /// <summary>Winning the furthest mission reached opens the one after it; replaying an earlier one opens nothing.</summary>
    static void RaiseUnlocked()
    {
        int unlocked = Prefs.GetInt(UnlockedKey);
        if (unlocked < 0)
        {
            // A damaged settings file: the first mission is always open.
            Log.Warning($"stored \"{UnlockedKey}\" {unlocked} is below 0; read as 0");
            unlocked = 0;
            Prefs.SetInt(UnlockedKey, 0);
        }
        if (GlobalScripts.CurrLevelIndex >= unlocked) Prefs.SetInt(UnlockedKey, Prefs.GetInt(UnlockedKey) + 1);
    }

    public void OnSuccessRate()
    {
        AdAnalytics.LogEvent("Rate Dialog at Level No.  " + MissionNumber);
        Dialogs?.Dia_Rate();
    }

    public void OnRated()
    {
        Game_Dialogs_Panel_myown1.rateUsFlag = true;
        AdAnalytics.LogEvent("RateButton Clicked Level No.  " + MissionNumber);
        Dialogs?.RateUsPanel?.SetActive(false);
        Prefs.SetInt(RatedKey, 1);
        AGameUtils.rateUsLink();
        // Rating the game must not cost the player the mission it unlocks.
        RaiseUnlocked();
        Dialogs?.Dia_Success();
    }

    public void OnLater()
    {
        AdAnalytics.LogEvent("Later Clicked Level No.  " + MissionNumber);
        Dialogs?.RateUsPanel?.SetActive(false);
        OnSuccess();
        Prefs.SetInt(RateSeenKey, Prefs.GetInt(RateSeenKey) + 1);
    }

    // ---- starting ----

    public void TutorialPlay() => Tutorial?.SetActive(true);

    /// <summary>The Play control.</summary>
    public void StartGame() => StartTheGamePlay();

    public void StartTheGamePlay()
    {
        Time.TimeScale = 1f;
        Dialogs?.ShowUI();
        MissionControl?.selectlevel();
        GamePlayed = true;
        State = GameStates.Start;
        total_enemyinlevel = ObjectiveHandler_myown1.instance?.Enemies ?? 0;
        PlayerVitals.Of(player).Sanitize();
        ApplyMissionHealth();
    }

    /// <summary>Missions 2 and 4 give the player more health than the scene's.</summary>
    void ApplyMissionHealth()
    {
        switch (GlobalScripts.CurrLevelIndex)
        {
            case 2:
                PlayerVitals.Of(player).SetHealthAndMax(1500f);
                Log.Info("health = 1500");
                break;
            case 4:
                PlayerVitals.Of(player).SetHealthAndMax(4000f);
                Log.Info("health = 4000");
                break;
        }
    }

    // ---- after success ----

    public void OnTapNext()
    {
        Log.Info("next_0");
        if (GlobalScripts.CurrLevelIndex > 9)
        {
            SceneLoader.LoadScene(SceneNames.MainMenu);
            return;
        }
        ApplyMissionHealth();
        Time.TimeScale = 0f;
        Log.Info("next_1");
        Dialogs?.successPanel?.SetActive(false);
        PlayerVitals.OfMarkedPlayer().RestoreHealth();
        var control = MissionControl;
        control?.selectlevel();
        CountDeadAI = 0;
        control?.selectlevelIntro();
        control?.selectlevelstart();
        Log.Info("next_2");
        IntroCamera.Retarget(GlobalScripts.CurrLevelIndex);
        ReloadScene();
    }

    public void OnTapRestartAfterSuccess()
    {
        GlobalScripts.CurrLevelIndex -= 1;
        Prefs.SetInt(Game_Dialogs_Panel_myown1.CurrentMissionKey, GlobalScripts.CurrLevelIndex);
        Time.TimeScale = 1f;
        Dialogs?.Btn_Restart();
        ReloadScene();
    }

    /// <summary>The dialogs ask for the main menu; both names stand for one scene, so it is loaded once.</summary>
    public void OnTapMain()
    {
        if (Dialogs != null) Dialogs.Btn_Main();
        else SceneLoader.LoadScene(SceneNames.MainMenu);
        Time.TimeScale = 1f;
    }

    // ---- pause, resume, restart ----

    public void OnTapPause()
    {
        GameControls?.SetActive(false);
        DisableMobileControls();
        Time.TimeScale = 0f;
        State = GameStates.Paused;
        Dialogs?.Dia_Paused();
    }

    public void OnTapResume()
    {
        Time.TimeScale = 1f;
        Dialogs?.Dia_Resume();
        State = GameStates.Start;
        AdsManagerMainMenu.instance?.request_smart_banner();
    }

    public void OnTapRestart()
    {
        Time.TimeScale = 1f;
        Dialogs?.Btn_Restart();
        ReloadScene();
    }

    /// <summary>The Restart control of the fail dialog: mission 0 revives the player on objectives 1 and 2.</summary>
    public void RestartOnFail()
    {
        int progress = ObjectiveHandler_myown1.instance?.Progress ?? -1;
        var vitals = PlayerVitals.OfMarkedPlayer();
        if (GlobalScripts.CurrLevelIndex == 0 && progress is 1 or 2 && vitals.CanRevive)
        {
            if (progress == 1) Log.Info("here");
            Dialogs?.Btn_Restart();
            DisableMobileControls();
            Dialogs?.Dia_Restart_Custom();
            vitals.ReSpawn();
            Time.TimeScale = 1f;
            State = GameStates.Start;
            return;
        }
        Time.TimeScale = 1f;
        Dialogs?.Btn_Restart();
        ReloadScene();
    }

    // ---- the in-game ad panel ----

    public void closeCAdds()
    {
        if (Dialogs?.mobileControls is { } canvas) canvas.Enabled = true;
        GameControls?.SetActive(true);
        CAdd?.SetActive(false);
        Dialogs?.PauseBtn?.SetActive(true);
        Time.TimeScale = 1f;
    }

    public void ShowAltAdds() { }

    void DisableMobileControls()
    {
        if (MobileControls != null) MobileControls.Enabled = false;
    }

    static void ReloadScene() => SceneLoader.LoadScene(SceneLoader.ActiveSceneName);
}
