using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The two enemy uniforms of each scenery (grey and black in the town, sand and khaki in the desert,
/// woodland and forest green on the bare base): two soldier templates, alike but for their clothes,
/// that a mission's enemies take turn about.
/// </summary>
public static class EnemyUniforms
{
    sealed record Uniform(Color Cloth, Color Helmet, string? Pattern);

    static (Uniform, Uniform) Of(Scenery scenery) => scenery switch
    {
        Scenery.Urban => (new(Color.FromBytes(120, 124, 130), Color.FromBytes(60, 62, 66), Surfaces.Camouflage),
            new(Color.FromBytes(52, 54, 60), Color.FromBytes(34, 34, 38), null)),
        Scenery.Desert => (new(Color.FromBytes(190, 164, 116), Color.FromBytes(150, 128, 90), Surfaces.Camouflage),
            new(Color.FromBytes(140, 116, 76), Color.FromBytes(96, 84, 60), null)),
        _ => (new(Color.FromBytes(100, 112, 70), Color.FromBytes(64, 74, 46), Surfaces.Camouflage),
            new(Color.FromBytes(62, 80, 56), Color.FromBytes(44, 56, 40), null)),
    };

    /// <summary>The scenery's two enemy templates.</summary>
    public static SceneObject[] Templates(Scenery scenery) =>
        [Dress(GameplayPrefabs.EnemyTemplate(), scenery, 0), Dress(GameplayPrefabs.EnemyTemplate(), scenery, 1)];

    /// <summary>Dresses a soldier in the scenery's first (0) or second (1) uniform.</summary>
    public static SceneObject Dress(SceneObject soldier, Scenery scenery, int which)
    {
        var (a, b) = Of(scenery);
        var u = which % 2 == 0 ? a : b;
        soldier.GetComponent<SoldierBody>()!.Dress(u.Cloth, u.Helmet, u.Pattern);
        return soldier;
    }
}
