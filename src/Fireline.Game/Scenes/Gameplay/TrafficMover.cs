using System.Numerics;
using Fireline.Platform.Engine;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>A traffic car driving along the road and coming round again at the far end.</summary>
public sealed class TrafficMover : Component
{
    public float Speed = 9f;
    public float FromX = -95f;
    public float ToX = 95f;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        p.X += MathF.Sign(ToX - FromX) * Speed * Time.DeltaTime;
        if ((ToX > FromX && p.X > ToX) || (ToX < FromX && p.X < ToX)) p.X = FromX;
        Transform.Position = p;
    }
}
