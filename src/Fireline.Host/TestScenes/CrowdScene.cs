using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using static Fireline.Host.TestScenes.TestSceneKit;
using static Fireline.Game.Combat.CombatContent;

namespace Fireline.Host.TestScenes;

/// <summary>
/// The player in the middle of 200 aware enemies in rings, among scattered cover, so a window run can
/// show whether a crowd that size still draws at 60 frames a second. Nobody can fall.
/// </summary>
public static class CrowdScene
{
    public const int EnemyCount = 200;
    public const string Name = "crowd";

    public static BuildList CreateSet() => new BuildList().Add(0, Name, Build);

    public static void Build(Scene scene)
    {
        Sun(new Vector3(50, -30, 0));
        Ground(160f, Color.FromBytes(118, 128, 84)).AddComponent<Navigation>().HalfSize = 80f;
        var concrete = Color.FromBytes(150, 146, 136);
        var r = new Random(3);
        float clear = Ring(EnemyCount - 1).radius + 4f;
        for (int i = 0; i < 120; i++)
        {
            var p = new Vector3(r.Next(-70, 70), 1, r.Next(-70, 70));
            if (p.Length() < clear) p *= clear / MathF.Max(1f, p.Length()); // keep the rings clear
            Box("Cover", p, new Vector3(1 + r.Next(3), 2, 1 + r.Next(3)), concrete);
        }
        var player = Player(Vector3.Zero, health: 1e9f);
        var camera = FollowCamera(player);
        Minimap(player);
        Hud(player);
        camera.SceneObject.AddComponent<MouseLock>();
        for (int i = 0; i < EnemyCount; i++)
        {
            var (radius, a) = Ring(i);
            // Nobody falls to the crowd's own crossfire, so the count holds for the whole run.
            var e = Enemy("Crowd " + i, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius, health: 1e9f);
            e.Transform.LookAt(Vector3.Zero);
            // Told of the player at once, as a shot would alarm them: the whole crowd fights from the start.
            e.GetComponent<AIController>()!._isAware = true;
        }
    }

    /// <summary>Rings of 40, 8 units apart from 12 units out.</summary>
    static (float radius, float angle) Ring(int i) => (12f + i / 40 * 8f, (i % 40) / 40f * MathF.Tau + i / 40 * 0.08f);
}
