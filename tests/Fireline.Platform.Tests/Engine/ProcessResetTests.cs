/*
 * Checks that creating a TestWorld runs the callbacks given to ProcessReset, and that a throwing
 * one is logged without stopping the rest. The nested Statics class registers its resets in its
 * static constructor, so they stay registered for the whole process.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Engine;

public class ProcessResetTests
{
    static class Statics
    {
        public static int CurrLevelIndex;
        public static int Resets;
        public static bool Armed; // throws once when armed, so later worlds of this process stay quiet

        static Statics()
        {
            ProcessReset.Register(() => CurrLevelIndex = 0);
            ProcessReset.Register(() =>
            {
                if (!Armed) return;
                Armed = false;
                throw new InvalidOperationException("reset fault");
            });
            // Registered after the throwing callback, so a count that rises by one shows the fault
            // did not cut the run short.
            ProcessReset.Register(() => Resets++);
        }

        public static void Touch() { }
    }

    [Fact]
    public void A_new_world_returns_registered_statics_to_their_start_values_even_when_a_reset_throws()
    {
        Statics.Touch();
        Statics.CurrLevelIndex = 7;
        Statics.Armed = true;
        int resets = Statics.Resets;
        using var t = new TestWorld();
        Assert.Equal(0, Statics.CurrLevelIndex);
        Assert.Equal(resets + 1, Statics.Resets);
        Assert.Single(t.LinesWith("Statics threw in process reset: InvalidOperationException: reset fault"));
    }
}
