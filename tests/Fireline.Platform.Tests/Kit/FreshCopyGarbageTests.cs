/*
 * Guards against garbage from soldiers that are copied early and shown during play. One copy of a
 * template walks first to warm up the code, then a second, prepared inactive, is shown beside him
 * and sent towards him while the thread's allocated bytes are counted. Position and animator
 * checks prove that the measured frames did real work.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Kit;

public class FreshCopyGarbageTests
{
    /// <summary>
    /// Enemies are copied ahead and shown in the middle of a fight: once one soldier has walked, a
    /// second copy shown later walks into him and animates without allocating.
    /// </summary>
    [Fact]
    public void A_soldier_shown_in_play_walks_into_a_crowd_and_animates_without_garbage()
    {
        using var t = new TestWorld();
        SceneObject template = null!;
        t.World.Build(() =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            template = new SceneObject("Soldier");
            template.AddComponent<CharacterCapsule>();
            template.AddComponent<Animator>();
            template.AddComponent<CharacterMotor>();
            template.MakeTemplate();
        });
        CharacterMotor Walk(SceneObject copy, float towardX)
        {
            var motor = copy.GetComponent<CharacterMotor>()!;
            motor.MoveDirection = new Vector3(towardX, 0, 0);
            motor.MoveMagnitude = 1f;
            return motor;
        }
        var first = Walk(SceneObject.Instantiate(template, new Vector3(0, 0, 0), Quaternion.Identity), 1f);
        t.Step(120);
        // Copied before the count starts, because making the objects does allocate.
        var later = SceneObject.InstantiateInactive(template);
        first.MoveMagnitude = 0f;
        t.Step(2);
        // Walking at 5 m a second closes these 3 m in well under the 90 measured frames, so the
        // count includes the two bodies touching.
        var from = first.Transform.Position + new Vector3(3, 0, 0);

        SceneObject.ShowPrebuilt(later, from, Quaternion.Identity);
        Walk(later, -1f);
        // Read after showing the copy and setting its movement, so only the steps are measured,
        // and only on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Step(90);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still on the side he came from, and within 2 m: he arrived and was stopped.
        Assert.InRange(later.Transform.Position.X - first.Transform.Position.X, 0.1f, 2f);
        Assert.Equal(4, later.GetComponent<Animator>()!.Parameters.Count);
        Assert.Equal(0, bytes);
    }
}
