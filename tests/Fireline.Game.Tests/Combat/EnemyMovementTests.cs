/*
 * Compares enemies that steer along the navigation grid with enemies that do not, in front of a
 * wall and in a crowd at a narrow corridor. AwareEnemy makes an enemy that looks for the player
 * and sets its steering, then the world runs long enough for it to arrive. The runs without
 * steering must fail to arrive, which proves that the walls really block the straight way.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;

namespace Fireline.Game.Tests.Combat;

/// <summary>Aware enemies find their way to the player round walls and each other, on the scene's navigation grid.</summary>
public class EnemyMovementTests
{
    static void Navigation(CombatWorld w) => w.World.Build(() => new SceneObject("Navigation").AddComponent<Navigation>().HalfSize = 50f);

    /// <summary>
    /// Gives the enemy a standing band of 7 to 10 units from the player. The hit of zero damage
    /// alerts it without costing health, and comes after Steers is set.
    /// </summary>
    static SceneObject AwareEnemy(CombatWorld w, string name, Vector3 at, bool steers = true)
    {
        var o = w.Enemy(name, at, ai => (ai.Look, ai.MinStandDistance, ai.MaxStandDistance) = (true, 7f, 10f));
        o.GetComponent<CharacterMotor>()!.Steers = steers;
        CombatWorld.Hit(o, 0f);
        return o;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnAwareEnemyBehindAWallGoesRoundItIntoItsDistanceBand(bool steers, bool reaches)
    {
        using var w = new CombatWorld();
        Navigation(w);
        // The wall spans x from -12 to 12 between the two, so walking straight along z ends
        // against it.
        w.Wall(new Vector3(0, 1.5f, 10), new Vector3(24, 3, 1));
        var player = w.Soldier("Player", new Vector3(0, 0, 26), player: true);
        var enemy = AwareEnemy(w, "Enemy", Vector3.Zero, steers);

        w.RunSeconds(20);

        float distance = Vector3.Distance(enemy.Transform.Position, player.Transform.Position);
        // The comparison binds before ==, so this demands a distance under 13 with steering and 13
        // or more without. The factor 1.3 allows some slack beyond the band's outer edge of 10.
        Assert.True(reaches == distance < 10f * 1.3f, $"the enemy ended {distance:0.0} from the player, at {enemy.Transform.Position}");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ACrowdOfTwentyGetsThroughACorridorIntoTheRoomWhereThePlayerIs(bool steers, bool through)
    {
        using var w = new CombatWorld();
        Navigation(w);
        // A walled room whose one way in is a corridor three units wide and ten long, at its west end.
        w.Wall(new Vector3(-26f, 1.5f, 10), new Vector3(9, 3, 10));
        // This block starts at x = -18.5 and the one before it ends at -21.5, leaving the gap of
        // three units. Both run from z = 5 to 15.
        w.Wall(new Vector3(5.75f, 1.5f, 10), new Vector3(48.5f, 3, 10));
        w.Wall(new Vector3(-30.5f, 1.5f, 30), new Vector3(1, 3, 50));
        w.Wall(new Vector3(30.5f, 1.5f, 30), new Vector3(1, 3, 50));
        w.Wall(new Vector3(0, 1.5f, 50.5f), new Vector3(62, 3, 1));
        var player = w.Soldier("Player", new Vector3(15, 0, 35), player: true);
        // Four rows of five, 1.5 units apart: x runs from 4 to 10 and z from -2 back to -6.5, so
        // the crowd starts well east of the corridor.
        var crowd = Enumerable.Range(0, 20)
            .Select(i => AwareEnemy(w, "Enemy" + i, new Vector3(4f + 1.5f * (i % 5), 0, -2f - 1.5f * (i / 5)), steers))
            .ToArray();

        w.RunSeconds(45);

        var outside = crowd.Where(e => Vector3.Distance(e.Transform.Position, player.Transform.Position) >= 10f * 1.3f)
            .Select(e => $"{e.Name} at {e.Transform.Position}").ToArray();
        // With steering nobody may be left outside. Without it, a single straggler is enough to
        // satisfy the check.
        Assert.True(through == (outside.Length == 0), "not in the band: " + string.Join(", ", outside));
    }
}
