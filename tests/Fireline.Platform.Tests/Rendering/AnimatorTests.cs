/*
 * Checks the Animator's store of named values: bools, integers, floats and triggers. Make builds a
 * Player with an Animator in the test's own TestWorld, and the tests then set values and read them
 * back directly, stepping the host only to show that frames leave a trigger alone.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Rendering;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    readonly TestWorld world = new();
    HeadlessHost host => world.Host;

    public void Dispose() => world.Dispose();

    Animator Make()
    {
        Animator a = null!;
        // The variable is filled inside the callback, so Make relies on Build having run it before
        // returning.
        host.World.Build(() => a = new SceneObject("Player").AddComponent<Animator>());
        return a;
    }

    [Fact]
    public void Values_read_back_by_name_and_unset_names_read_as_nothing()
    {
        var a = Make();
        a.SetBool("Carry", true);
        a.SetInteger("Weapon", 2);
        a.SetFloat("Barspeed", 0.2f);
        Assert.True(a.GetBool("Carry"));
        Assert.Equal(2, a.GetInteger("Weapon"));
        Assert.Equal(0.2f, a.GetFloat("Barspeed"));
        Assert.False(a.GetBool("carry")); // names are case-sensitive
        Assert.Equal(0f, a.GetFloat("Speed"));
        // A bool is listed with a float value, so true appears as 1.
        Assert.Contains(new AnimatorParameter("Carry", AnimatorParameterKind.Bool, 1f), a.Parameters);
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_or_reset()
    {
        var a = Make();
        a.SetTrigger("end");
        host.Step(3);
        Assert.True(a.IsTriggerSet("end"));
        Assert.True(a.ConsumeTrigger("end"));
        // The first consume cleared the trigger, so a second finds nothing.
        Assert.False(a.ConsumeTrigger("end"));

        a.SetTrigger("end");
        a.ResetTrigger("end");
        Assert.False(a.ConsumeTrigger("end"));
        Assert.False(a.ConsumeTrigger("never"));
    }

    [Fact]
    public void Copies_of_a_template_have_values_of_their_own()
    {
        var template = Make();
        template.SetBool("Carry", false);
        var copy = SceneObject.Instantiate(template.SceneObject).GetComponent<Animator>()!;
        copy.SetBool("Carry", true);
        copy.SetTrigger("Die");
        Assert.False(template.GetBool("Carry"));
        // The trigger was set on the copy alone, after copying.
        Assert.False(template.IsTriggerSet("Die"));
        Assert.True(copy.GetBool("Carry"));
    }
}
