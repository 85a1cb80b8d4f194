using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Combat;

/// <summary>
/// The kit's motor with the game's death rules: an enemy's death counts for the objective, its
/// minimap marker goes, the body sinks to the dead layer after 3 s and is removed after 5 s; the
/// player's death fails the mission. Characters stand still while the gameplay controller is paused.
/// </summary>
public sealed class GameCharacterMotor : CharacterMotor
{
    public const float SinkAfter = 3f;
    public const float RemoveAfter = 5f;

    [ThreadStatic] static List<MinimapMarker>? spareMarkers;

    protected override bool IsPaused => Game_Manager_myown1.instance is { State: GameStates.Paused };

    protected override void OnDeath()
    {
        if (IsPlayer)
        {
            Game_Manager_myown1.instance?.OnFailAfter(3f);
            return;
        }
        ObjectiveHandler_myown1.instance?.EnemyKilled();
        // A kept list: a death is taken while the list is in use only if a marker's own step kills someone.
        var markers = spareMarkers ?? new List<MinimapMarker>();
        spareMarkers = null;
        SceneObject.GetComponentsInChildren(markers);
        foreach (var marker in markers) marker.Enabled = false;
        markers.Clear();
        spareMarkers = markers;
        Invoke(nameof(Sinkit), SinkAfter);
        SceneObject.Destroy(SceneObject, RemoveAfter);
    }
}
