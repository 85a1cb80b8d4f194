using Fireline.Game;
using System.Globalization;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;

namespace Fireline.Host.Autoplay;

/// <summary>A mission dialog the bot stops at.</summary>
public enum MissionDialog { Success, Fail, Rating }

/// <summary>
/// Plays the current mission through the player's inputs alone (see <see cref="BotPilot"/>) until a
/// mission dialog opens or its time runs out, and says which dialog it was and what the mission asked.
/// </summary>
public sealed class MissionBot
{
    readonly World world;

    public MissionBot(World world) => this.world = world;

    /// <summary>What level selection does: the mission index, then the gameplay scene.</summary>
    public static void StartMission(int mission)
    {
        // Started by a script, the attract mode or the menu pilot alike: a recording replays it as a script's mission command.
        Fireline.Platform.Engine.World.Current.Tape?.Act(new TapeAction(TapeActionKind.Host, Text: "mission " + mission.ToString(CultureInfo.InvariantCulture)));
        GlobalScripts.CurrLevelIndex = mission;
        Fireline.Platform.Engine.SceneLoader.LoadScene(SceneNames.Gameplay);
    }

    /// <summary>The dialog on screen now, if any.</summary>
    public static MissionDialog? OpenDialog()
    {
        var d = Game_Dialogs_Panel_myown1.instance;
        if (d == null || d.IsDestroyed) return null;
        if (d.successPanel is { ActiveInHierarchy: true }) return MissionDialog.Success;
        if (d.failedPanel is { ActiveInHierarchy: true }) return MissionDialog.Fail;
        if (d.RateUsPanel is { ActiveInHierarchy: true }) return MissionDialog.Rating;
        return null;
    }

    /// <summary>Plays for up to that many game seconds (real seconds while the game is frozen); null once a dialog opened.</summary>
    public string? Play(double seconds, Func<bool> step, BotSkill skill = BotSkill.Expert)
    {
        using var pilot = new BotPilot(world, skill);
        var toll = new Toll();
        double played = 0;
        while (true)
        {
            if (OpenDialog() is { } dialog)
            {
                pilot.Release();
                Report(dialog, played);
                toll.Report(skill, played);
                return null;
            }
            if (played >= seconds - 1e-9) break;
            pilot.Tick();
            if (!step()) return "the application quit while the bot played";
            var clock = world.Clock;
            played += clock.TimeScale > 0f ? clock.DeltaTime : clock.UnscaledDeltaTime;
            toll.Watch(pilot.View, played);
        }
        pilot.Release();
        var h = ObjectiveHandler_myown1.instance;
        string where = h == null ? "no mission is loaded" : $"mission {h.currentLevel} was on objective {h.Progress}{Whereabouts(h)}";
        return string.Create(CultureInfo.InvariantCulture, $"no mission dialog opened within {seconds:0.#} game seconds; {where}");
    }

    /// <summary>What the fight cost the player: the damage taken (health lost, whatever came back), and when the player fell.</summary>
    sealed class Toll
    {
        float last = float.NaN, max, damage;
        double? diedAt, playFrom;

        public void Watch(MissionView view, double played)
        {
            if (view.Player == null || !view.Playing && float.IsNaN(last)) return;
            playFrom ??= played;
            float health = view.Health;
            if (!float.IsNaN(last) && health < last) damage += last - health;
            last = health;
            max = view.Player.GetComponent<Fireline.Platform.Kit.CharacterHealth>()?.MaxHealth ?? max;
            if (diedAt == null && view.PlayerMotor is { IsAlive: false }) diedAt = played;
        }

        public void Report(BotSkill skill, double played)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"autoplay: {BotSkillProfile.Name(skill)} ended with health {MathF.Max(0f, float.IsNaN(last) ? 0f : last):0} of {max:0}, {damage:0} damage taken in {played:0.0} game seconds");
            if (diedAt is { } t) line += string.Create(CultureInfo.InvariantCulture, $", fell {t - (playFrom ?? 0):0.0} game seconds after Play");
            Log.Info(line);
        }
    }

    /// <summary>Where the player and the goal were when time ran out, to tell a blocked way from a lost fight.</summary>
    static string Whereabouts(ObjectiveHandler_myown1 h)
    {
        var player = Fireline.Platform.Engine.SceneObject.FindObjectOfType<Fireline.Platform.Kit.PlayerController>();
        if (player == null) return "";
        var p = player.Transform.Position;
        var goal = ObjectiveLocator.Current(h, p);
        var text = string.Create(CultureInfo.InvariantCulture, $", the player at ({p.X:0}, {p.Z:0})");
        return goal is { } g
            ? text + string.Create(CultureInfo.InvariantCulture, $", the goal ({g.Kind}) at ({g.Position.X:0}, {g.Position.Z:0})")
            : text + ", no goal shown";
    }

    /// <summary>Writes which dialog ended the mission, after how long, and what the mission asked.</summary>
    public static void Report(MissionDialog dialog, double played)
    {
        int mission = ObjectiveHandler_myown1.instance?.currentLevel ?? GlobalScripts.CurrLevelIndex;
        var statement = Mission_Control_myown1.instance?.missionstatement?.Value ?? "";
        var name = dialog switch { MissionDialog.Success => "success", MissionDialog.Fail => "fail", _ => "rating" };
        var line = string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {name} dialog in mission {mission} after {played:0.0} game seconds: {statement}");
        Log.Info(line);
    }
}
