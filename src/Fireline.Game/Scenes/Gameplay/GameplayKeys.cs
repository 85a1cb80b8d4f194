using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>Escape pauses a running mission and resumes a paused one, like the pause control.</summary>
public sealed class GameplayKeys : Component
{
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        var manager = Game_Manager_myown1.instance;
        var dialogs = Game_Dialogs_Panel_myown1.instance;
        if (manager == null || dialogs == null) return;
        if (dialogs.pausedPanel is { ActiveSelf: true }) manager.OnTapResume();
        else if (manager.State == GameStates.Start && dialogs.PauseBtn is { ActiveInHierarchy: true }) manager.OnTapPause();
    }
}
