using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// While the Play card waits over the frozen mission, a camera of its own flies between the mission's
/// intro shots in real time, so the player sees the ground of the mission rather than a still frame;
/// Play takes the view back to the game camera. The intro and the camera walk run as before: this only
/// looks on while the game waits.
/// </summary>
public sealed class PlayCardFlyover : Component
{
    /// <summary>Seconds to glide from one shot to the next.</summary>
    public const float GlideSeconds = 5f;

    public SceneObject? Card;
    public Camera? View;
    /// <summary>The intro of each mission, by mission index.</summary>
    public List<LevelIntro?> Intros = new();

    float along;

    public bool Flying => View is { Enabled: true };

    protected override void OnLateUpdate()
    {
        if (View == null) return;
        var shots = Shots();
        bool show = Card is { ActiveInHierarchy: true } && shots is { Count: > 0 };
        if (View.Enabled != show) View.Enabled = show;
        if (!show)
        {
            along = 0f;
            return;
        }
        along += Time.UnscaledDeltaTime / GlideSeconds;
        int count = shots!.Count;
        // Back and forth along the shots, easing in and out of each.
        float leg = along % (2 * Math.Max(1, count - 1));
        if (leg > count - 1) leg = 2 * (count - 1) - leg;
        int from = Math.Min((int)leg, count - 1), to = Math.Min(from + 1, count - 1);
        float t = leg - from;
        t = t * t * (3f - 2f * t);
        var a = shots[from].CamDummy!.Transform;
        var b = shots[to].CamDummy!.Transform;
        View.Transform.Position = Vector3.Lerp(a.Position, b.Position, t);
        View.Transform.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
    }

    List<CamDummyDelay>? Shots()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i < 0 || i >= Intros.Count || Intros[i] is not { IsDestroyed: false } intro) return null;
        foreach (var s in intro.CamDummies)
            if (s.CamDummy is not { IsDestroyed: false }) return null;
        return intro.CamDummies;
    }
}
