using Fireline.Game;
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Game.Scenes;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Ui;

namespace Fireline.Host.Autoplay;

/// <summary>
/// The window's attract mode: consent and the menus are passed by tapping them as a person would, and the bot plays the missions one after another,
/// retrying a lost one, answering the rating prompt with later and the ads as a player would, so a person
/// can watch every mission won.
/// </summary>
public sealed class AttractMode : IDisposable
{
    const double DialogSeconds = 3;
    const double MenuSeconds = 2;

    readonly World world;
    readonly BotPilot pilot;
    readonly MenuPilot menus;
    int mission;
    double since;
    object? watching;
    Scene? playing;
    double playingSince;

    public AttractMode(World world, int firstMission, BotSkill skill = BotSkill.Expert)
    {
        this.world = world;
        mission = Math.Clamp(firstMission, 0, MissionTable.Count - 1);
        pilot = new BotPilot(world, skill);
        menus = new MenuPilot(world);
        Log.Info(skill == BotSkill.Expert ? $"autoplay: attract mode from mission {mission}" : $"autoplay: attract mode from mission {mission}, playing as {BotSkillProfile.Name(skill)}");
    }

    double Now => world.Clock.RealTime;

    /// <summary>Before each frame: the bot's inputs, or the next step between missions.</summary>
    public void Tick()
    {
        if (AnswerAd()) return;
        var scene = world.SceneDirector.Active;
        if (scene.Name != SceneNames.Gameplay)
        {
            menus.Tick(mission);
            return;
        }
        if (!ReferenceEquals(scene, playing))
        {
            playing = scene;
            playingSince = world.Clock.GameTime;
        }
        var dialog = MissionBot.OpenDialog();
        if (dialog == null)
        {
            watching = null;
            pilot.Tick();
            return;
        }
        pilot.Release();
        if (watching == null) MissionBot.Report(dialog.Value, world.Clock.GameTime - playingSince);
        if (!Waited(dialog, dialog == MissionDialog.Rating ? MenuSeconds : DialogSeconds)) return;
        switch (dialog)
        {
            case MissionDialog.Rating:
                var later = Game_Dialogs_Panel_myown1.instance?.RateUsPanel?.Transform.FindDeep("LaterButton");
                if (later != null) world.GetSystem<UiSystem>().QueueTap(later.Path);
                break;
            case MissionDialog.Success:
                mission = (ObjectiveHandler_myown1.instance?.currentLevel ?? mission) + 1;
                if (mission >= MissionTable.Count) mission = 0;
                MissionBot.StartMission(mission);
                break;
            default:
                MissionBot.StartMission(mission);
                break;
        }
        watching = null;
    }

    /// <summary>An ad over the game is answered as a player would: skipped or closed once it lets them, a dialog declined.</summary>
    bool AnswerAd()
    {
        var overlay = world.FindSystem<SdkRuntime>()?.Overlay;
        if (overlay?.TopModal is not { } ad) return false;
        pilot.Release();
        if (ad.CanSkip) ad.Skip();
        else if (ad.CanClose || ad.Kind is OverlayKind.Dialog or OverlayKind.Movie) overlay.Back();
        return true;
    }

    bool Waited(object what, double seconds)
    {
        if (!ReferenceEquals(what, watching) && !Equals(what, watching))
        {
            watching = what;
            since = Now;
        }
        return Now - since >= seconds;
    }

    public void Dispose() => pilot.Dispose();
}
