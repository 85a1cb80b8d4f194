using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Game.Menus;

/// <summary>
/// Circles the camera slowly round a point of the world behind the menus, looking at it, in real time
/// so that a paused clock does not stop it.
/// </summary>
public sealed class MenuFlyover : Component
{
    public Vector3 Centre;
    public float Radius = 70f;
    public float Height = 28f;
    public float DegreesPerSecond = 3f;
    public float Angle = 200f;

    protected override void OnLateUpdate()
    {
        Angle = (Angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        float a = Angle * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Centre);
    }
}
