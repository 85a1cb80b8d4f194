using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Kit;

/// <summary>
/// What the player's own damage looks like on the display: a mark at the edge of the screen on the
/// side the last hit came from, fading over <see cref="MarkSeconds"/>, and a pulsing warning while
/// health is below <see cref="LowFraction"/> of its most.
/// </summary>
public sealed class DamageIndicator : Component
{
    public CharacterHealth? Health;
    /// <summary>The mark: a graphic anchored in the middle of its canvas, moved round the edge.</summary>
    public Graphic? Mark;
    public Graphic? LowHealth;
    public float MarkSeconds = 1.2f;
    public float LowFraction = 0.25f;
    public Color MarkColor = new(0.95f, 0.12f, 0.08f, 0.85f);
    public Color LowColor = new(1f, 0.2f, 0.15f, 1f);
    /// <summary>How far from the middle the mark sits, across and up, in the canvas's units.</summary>
    public Vector2 Reach = new(560f, 230f);
    public Vector2 Across = new(220f, 26f);

    protected internal override void OnLateUpdate()
    {
        if (Health == null || Health.IsDestroyed) return;
        bool alive = !Health.IsDepleted;
        double since = Time.Now - Health.LastHitTime;
        if (Mark != null)
        {
            float angle = 0f;
            bool show = alive && since is >= 0 && since < MarkSeconds && Bearing(out angle);
            Mark.SceneObject.SetActive(show);
            if (show)
            {
                Place(Mark, angle);
                Mark.Color = MarkColor with { A = MarkColor.A * (1f - (float)since / MarkSeconds) };
            }
        }
        if (LowHealth != null)
        {
            bool low = alive && Health.MaxHealth > 0f && Health.Health < Health.MaxHealth * LowFraction;
            LowHealth.SceneObject.SetActive(low);
            if (low) LowHealth.Color = LowColor with { A = 0.55f + 0.45f * MathF.Sin((float)Time.RealTimeSinceStartup * 6f) };
        }
    }

    /// <summary>The turn, clockwise from straight ahead, from the view's heading to where the hit came from.</summary>
    bool Bearing(out float angle)
    {
        angle = 0f;
        var view = Camera.Main?.Transform ?? Health!.Transform;
        var forward = view.Forward;
        var toward = Health!.LastHitFrom - Health.Transform.Position;
        forward.Y = toward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f || toward.LengthSquared() < 1e-6f || !float.IsFinite(toward.X + toward.Z)) return false;
        forward = Vector3.Normalize(forward);
        toward = Vector3.Normalize(toward);
        // Forward is +z and right +x in the engine's frame: a hit from the right turns positive.
        angle = MathF.Atan2(forward.Z * toward.X - forward.X * toward.Z, Vector3.Dot(forward, toward));
        return true;
    }

    /// <summary>On the ellipse round the middle, lying along the edge it is nearest.</summary>
    public static (Vector2 position, bool sideways) EdgePlace(float angle, Vector2 reach)
    {
        var at = new Vector2(MathF.Sin(angle) * reach.X, -MathF.Cos(angle) * reach.Y);
        bool sideways = MathF.Abs(MathF.Sin(angle)) * reach.Y > MathF.Abs(MathF.Cos(angle)) * reach.X;
        return (at, sideways);
    }

    void Place(Graphic mark, float angle)
    {
        if (mark.GetComponent<RectTransform>() is not { } rect) return;
        var (at, sideways) = EdgePlace(angle, Reach);
        rect.SizeDelta = sideways ? new Vector2(Across.Y, Across.X) : Across;
        rect.AnchoredPosition = at;
    }
}
