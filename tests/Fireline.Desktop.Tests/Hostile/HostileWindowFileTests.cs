using Fireline.Desktop.Hosting;
using Fireline.Platform.Tests.Support;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests.Hostile;

/// <summary>
/// window.json edited by hand or by another program. A remembered size is held to the limits of
/// --size: one the command line refuses does not open from the file either (nor get saved back).
/// </summary>
public class HostileWindowFileTests
{
    [Theory]
    [InlineData(16384, 16384, false)]
    [InlineData(7681, 720, false)]
    [InlineData(1280, 4321, false)]
    [InlineData(319, 200, false)]
    [InlineData(7680, 4320, true)]
    [InlineData(320, 200, true)]
    public void A_remembered_size_opens_only_within_the_limits_of_the_size_option(int width, int height, bool opens)
    {
        using var t = new TestWorld();
        File.WriteAllText(WindowPlacement.PathIn(t.DataPath), $"{{\"X\": 10, \"Y\": 20, \"Width\": {width}, \"Height\": {height}, \"FullScreen\": false}}");

        var placement = WindowPlacement.Load(t.DataPath);

        Assert.Equal(opens ? new WindowPlacement(10, 20, width, height, false) : null, placement);
        Assert.Equal(opens ? 0 : 1, t.LinesWith($"({width} x {height}) is out of range (width 320 to 7680, height 200 to 4320)").Count);
    }
}
