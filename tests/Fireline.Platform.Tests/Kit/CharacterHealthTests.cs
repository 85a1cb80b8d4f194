/*
 * Checks that CharacterHealth keeps health between zero and its maximum through regeneration and
 * hits, and reports a death once. Each case sets the values after a first frame, may hit once,
 * runs a second and compares.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

public class CharacterHealthTests
{
    /// <summary>
    /// Counts the OnDead calls that reach a component on the same object; the test makes none
    /// itself.
    /// </summary>
    sealed class Deaths : Component
    {
        public int Count;
        public void OnDead() => Count++;
    }

    // health, most, regeneration per second, hit, after one second, dead
    [Theory]
    [InlineData(150f, 100f, 0f, 0f, 100f, false)]
    [InlineData(95f, 100f, 10f, 0f, 100f, false)]
    [InlineData(50f, 100f, 10f, 0f, 60f, false)]
    [InlineData(10f, 100f, 0f, 50f, 0f, true)]
    [InlineData(10f, 100f, 30f, 50f, 29.5f, true)]
    [InlineData(50f, -5f, 0f, 0f, 0f, false)]
    [InlineData(50f, 100f, float.PositiveInfinity, 0f, 100f, false)]
    public void Health_is_held_between_zero_and_its_most_after_each_frame(float health, float most, float regeneration, float hit,
        float after, bool dead)
    {
        using var t = new TestWorld();
        CharacterHealth h = null!;
        Deaths deaths = null!;
        t.World.Build(() =>
        {
            var o = new SceneObject("Soldier");
            h = o.AddComponent<CharacterHealth>();
            deaths = o.AddComponent<Deaths>();
        });
        t.Step();
        (h.Health, h.MaxHealth, h.Regeneration) = (health, most, regeneration);
        if (hit > 0f) h.OnHit(new HitInfo(Vector3.Zero, Vector3.UnitY, hit, null));

        t.RunSeconds(1);
        // In the row that dies and regenerates 30 a second, 29.5 is expected: a sixtieth of a
        // second's regeneration is lost.
        Assert.Equal(after, h.Health, 0.01f);
        // The row with a maximum of -5 ends at zero health without a death, as nothing hit it.
        Assert.Equal(dead ? 1 : 0, deaths.Count);
    }
}
