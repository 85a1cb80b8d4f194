using System.Reflection;
using Fireline.Platform.Engine;
using Xunit.Sdk;

namespace Fireline.Platform.Tests.Support;

/// <summary>
/// Fails the test that follows one which left its world running, naming the one that left it, so that
/// no test can lean on a world it did not make. Applied to each test assembly:
/// <c>[assembly: NoWorldLeftRunning]</c>.
/// </summary>
/// <remarks>
/// The check sits at the start of the next test because a test class disposes what it holds only
/// after the end-of-test hook has run.
/// </remarks>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class NoWorldLeftRunningAttribute : BeforeAfterTestAttribute
{
    static WeakReference<World>? atLastEnd;
    static string lastTest = "";

    public override void Before(MethodInfo methodUnderTest)
    {
        if (atLastEnd == null || !atLastEnd.TryGetTarget(out var left)) return;
        atLastEnd = null;
        if (!World.HasCurrent || World.Current != left) return;
        left.Dispose();
        throw new InvalidOperationException($"{lastTest} left its world running: dispose it (a using declaration, or Dispose of the test class)");
    }

    public override void After(MethodInfo methodUnderTest)
    {
        atLastEnd = World.HasCurrent ? new WeakReference<World>(World.Current) : null;
        lastTest = $"{methodUnderTest.DeclaringType?.Name}.{methodUnderTest.Name}";
    }
}
