using Fireline.Game.Combat;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Tests.Support;
using Fireline.Host.TestScenes;

namespace Fireline.Desktop.Tests;

/// <summary>The crowd the window figure measures must be a crowd in a fight the whole run, not a field of bodies.</summary>
public class CrowdSceneTests
{
    [Fact]
    public void TwoHundredEnemiesFightThePlayerAndNobodyFalls()
    {
        using var t = new TestWorld(o => o.BuildList = CrowdScene.CreateSet());
        SceneLoader.LoadScene(0);
        t.Step(3);
        var player = SceneObject.FindObjectOfType<PlayerController>()!;
        player.ReadDevices = false;
        var enemies = SceneObject.FindObjectsOfType<AIController>();
        Assert.Equal(CrowdScene.EnemyCount, enemies.Length);
        t.RunSeconds(10);
        Assert.All(enemies, e => Assert.True(e.GetComponent<CharacterMotor>()!.IsAlive));
        Assert.True(player.Motor!.IsAlive);
        // They do fight: most of the crowd has fired.
        int firing = enemies.Count(e => e.GetComponent<CharacterMotor>()!.Weapons[1]!.ShotsFired > 0);
        Assert.True(firing > CrowdScene.EnemyCount / 2, $"{firing} of them fired");
    }
}
