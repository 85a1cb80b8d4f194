using Fireline.Game;
using Fireline.Desktop.Ads;
using Fireline.Desktop.CommandLine;
using Fireline.Desktop.Hosting;
using Fireline.Game.Ads.Mediation;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Storage;
using Fireline.Platform.Ui;
using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;
using Fireline.Host.Ads;
using Fireline.Host.Autoplay;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Benchmarks.Soak;

/// <summary>
/// Hours of play headless against the embedded sandbox: the main menu, a mission and both
/// cross-promotion scenes in turn, an ad asked for every few seconds and answered as a player would,
/// the sandbox's answers changing between fills, refusals and errors. Each return to the main menu is
/// sampled once the menu is bare again; the run fails when a measure grows beyond its bound (see <see cref="SoakBounds"/>), a line
/// says something threw, or the settings store does not read back as the game left it.
/// </summary>
public static class SoakRun
{
    const double AdEverySeconds = 4;
    const double MenuSeconds = 40;
    const double MissionSeconds = 90;
    const double PromoSeconds = 15;
    const double SettleSeconds = 5;

    static readonly string[] Placements = ["selection", "gp", "exit"];

    // Each phase a few game minutes: the sandbox's answers for every network and format.
    static readonly (string name, double fill, double error)[] Phases =
        [("mixed", 0.6, 0.2), ("nofill", 0, 0), ("mixed", 0.5, 0.3), ("error", 1, 1), ("fill", 1, 0)];
    const double PhaseSeconds = 300;

    public static int Run(double gameHours)
    {
        var dir = Directory.CreateTempSubdirectory("fireline-soak-").FullName;
        int threw = 0;
        string? firstThrow = null;
        void OnLog(LogEntry e)
        {
            if (!e.Text.Contains(" threw ", StringComparison.Ordinal)) return;
            if (Interlocked.Increment(ref threw) == 1) firstThrow = e.Line;
        }
        Log.Written += OnLog;
        bool quiet = Log.ToConsole;
        Log.ToConsole = false; // hours of game log would drown the figures
        try
        {
            using var server = AdSandboxServer.Start(new AdSandboxOptions { Url = "http://127.0.0.1:0/" });
            var o = new DesktopOptions
            {
                DataDir = Path.Combine(dir, "data"),
                StreamingAssetsDir = Fireline.Tests.Shared.SandboxAssets.CopyFor(DesktopOptions.DefaultStreamingAssetsDir, Path.Combine(dir, "assets"), server.BaseAddress),
                Seed = 7,
            };
            Directory.CreateDirectory(o.DataDir);
            var samples = new List<SoakSample>();
            string settingsBefore;
            var settingsFile = Session.WorldOptions(o, 7).SettingsFile!;
            using (var host = new HeadlessHost(Session.WorldOptions(o, 7), 1f / o.Fps))
            {
                using var sandbox = AdSandboxHosting.Connect(server.BaseAddress.AbsoluteUri);
                AdSdk.Runtime.Density = AdDensity.For(o.Height);
                Session.Begin(host.World, o, "soak");
                var play = new SoakPlay(host, server);
                if (!play.ToMainMenu())
                {
                    Console.Error.WriteLine($"soak: the main menu never came (scene {host.World.SceneDirector.Active.Name})");
                    return 1;
                }
                play.SettleInMenu();
                samples.Add(SoakSample.Take(host.World, play.Textures, threw));
                int mission = 0;
                while (host.World.Clock.RealTime < gameHours * 3600 && !host.Stopped)
                {
                    play.Visit(() => MissionBot.StartMission(mission), MissionSeconds);
                    mission = (mission + 1) % MissionTable.Count;
                    play.Visit(() => SceneLoader.LoadScene(SceneNames.GifCrossPromotion), PromoSeconds);
                    play.Visit(() => SceneLoader.LoadScene(SceneNames.FullScreenCrossPromotion), PromoSeconds);
                    play.Visit(() => SceneLoader.LoadScene(SceneNames.MainMenu), MenuSeconds);
                    play.SettleInMenu();
                    samples.Add(SoakSample.Take(host.World, play.Textures, threw));
                }
                host.World.Settings.Save();
                settingsBefore = host.World.Settings.ToJson();
                Console.WriteLine($"soak: {host.World.Clock.RealTime / 3600:0.00} game hours, {play.AdsAsked} ads asked, {play.AdsAnswered} answered, {play.CrossPromotionsClosed} cross-promotions closed, {samples.Count} samples, {play.Loads} scene loads");
            }
            var reopened = SettingsStore.Open(settingsFile).ToJson();
            bool settingsIntact = reopened == settingsBefore;
            var verdict = SoakBounds.Check(samples, threw, settingsIntact);
            Console.WriteLine(SoakSample.Summary(samples, threw, settingsIntact));
            if (firstThrow != null) Console.Error.WriteLine("soak: first exception line: " + firstThrow);
            foreach (var v in verdict) Console.Error.WriteLine("soak: " + v);
            return verdict.Count == 0 ? 0 : 1;
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToConsole = quiet;
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Plays the game: scene visits with ads asked for and answered on the way.</summary>
    sealed class SoakPlay(HeadlessHost host, AdSandboxServer server)
    {
        const double CrossPromoLookSeconds = 3;
        static readonly Dictionary<string, string> CrossPromoCloses = new()
        {
            [SceneNames.GifCrossPromotion] = "ExitButton",
            [SceneNames.FullScreenCrossPromotion] = "CloseButton",
        };

        readonly Dictionary<Scene, double> shownSince = new();
        double nextAd = AdEverySeconds;
        double nextPhase;
        int phase = -1;
        int ask;

        public int AdsAsked { get; private set; }
        public int AdsAnswered { get; private set; }
        public int Loads { get; private set; }
        public int CrossPromotionsClosed { get; private set; }
        /// <summary>Sees the textures of every scene visited, so that one a scene leaves behind is counted at the next sample.</summary>
        public TextureWatch Textures { get; } = new();

        World World => host.World;

        /// <summary>Consent, the splash, the main menu, as on a first launch.</summary>
        public bool ToMainMenu()
        {
            host.Step();
            Run(1, ads: false);
            World.GetSystem<UiSystem>().QueueTap("ConsentCanvas/OkButton");
            for (var end = World.Clock.RealTime + 60; World.Clock.RealTime < end && !host.Stopped; Step(ads: false))
                if (World.SceneDirector.Active.Name == SceneNames.MainMenu) break;
            Run(SettleSeconds, ads: false);
            return World.SceneDirector.Active.Name == SceneNames.MainMenu;
        }

        public void Visit(Action load, double seconds)
        {
            load();
            Loads++;
            Run(seconds, ads: true);
            Textures.Note(World);
        }

        /// <summary>
        /// Back in the bare main menu before a sample: no more ads asked, the open ones answered, so
        /// every sample looks at the same scene rather than at whatever the last ad left on it.
        /// </summary>
        public void SettleInMenu()
        {
            if (World.SceneDirector.Active.Name != SceneNames.MainMenu) Visit(() => SceneLoader.LoadScene(SceneNames.MainMenu), 0);
            Run(SettleSeconds, ads: false);
            for (var end = World.Clock.RealTime + MenuSeconds; !SoakSample.IsBareMenu(World) && World.Clock.RealTime < end && !host.Stopped;)
                Step(ads: false);
        }

        void Run(double seconds, bool ads)
        {
            for (var end = World.Clock.RealTime + seconds; World.Clock.RealTime < end && !host.Stopped;) Step(ads);
        }

        void Step(bool ads)
        {
            if (AnswerAd() || CloseCrossPromotion()) { host.Step(); return; }
            var now = World.Clock.RealTime;
            if (ads && now >= nextPhase) NextPhase(now);
            if (ads && now >= nextAd)
            {
                nextAd = now + AdEverySeconds;
                Ask();
            }
            host.Step();
        }

        void Ask()
        {
            AdsAsked++;
            int n = ask++;
            // Every fourth is a rewarded video, the others the interstitial placements in turn.
            if (n % 4 == 3)
            {
                var manager = AdsMainManagerController.instance;
                manager?.Request_RewardedVideoAd();
                manager?.show_VideoNetworks(MediationSchema.Admob);
                return;
            }
            AdCalling.showAd(Placements[n % Placements.Length]);
        }

        void NextPhase(double now)
        {
            nextPhase = now + PhaseSeconds;
            phase = (phase + 1) % Phases.Length;
            var (_, fill, error) = Phases[phase];
            server.State.Decisions.Settings = new SandboxSettings
            {
                Seed = phase + 1,
                // No latency: the host waits for every request, so latency only costs wall time.
                Defaults = new DecisionRule { Fill = fill, ErrorRate = error, LatencyMs = 0, JitterMs = 0 },
            };
        }

        // The fallback loads a cross-promotion scene over the current one; a player looks at it a moment
        // and closes it before anything else (the soak asks for ads regardless, so unanswered ones would pile up).
        bool CloseCrossPromotion()
        {
            var now = World.Clock.RealTime;
            foreach (var scene in World.SceneDirector.Loaded)
            {
                if (scene == World.SceneDirector.Active || !CrossPromoCloses.TryGetValue(scene.Name, out var close)) continue;
                if (!shownSince.TryGetValue(scene, out var since)) shownSince[scene] = since = now;
                if (now - since < CrossPromoLookSeconds) return true;
                var button = World.AllObjects().FirstOrDefault(o => o.Scene == scene && o.Name == close)?.GetComponent<Button>();
                if (button is not { CanClick: true }) return true;
                button.OnClick.Invoke();
                shownSince.Remove(scene);
                CrossPromotionsClosed++;
                return true;
            }
            if (shownSince.Count > 0) shownSince.Clear();
            return false;
        }

        // As the attract mode answers them: skipped or closed once it lets the player, a dialog declined.
        bool AnswerAd()
        {
            var overlay = World.FindSystem<SdkRuntime>()?.Overlay;
            if (overlay?.TopModal is not { } ad) return false;
            if (ad.CanSkip) { ad.Skip(); AdsAnswered++; }
            else if (ad.CanClose || ad.Kind is OverlayKind.Dialog or OverlayKind.Movie) { overlay.Back(); AdsAnswered++; }
            return true;
        }
    }
}
