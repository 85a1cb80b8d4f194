/*
 * Drives the arena through WindowDriver with a fixed list of keys, pointer actions and pauses,
 * then judges the run by what the program printed. The order of the pointer lines proves capture,
 * release and recapture, and the facing logged at the pause proves that the mouse turned the view.
 */
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

/// <summary>Mouse look in the window with real pointer events from xdotool, under xvfb.</summary>
public sealed class PointerCaptureWindowTests : IDisposable
{
    readonly TempFolder folder = new("pointer-capture-window");

    public void Dispose() => folder.Dispose();

    [DrivenWindowFact]
    public void A_click_in_the_view_captures_the_pointer_a_pause_frees_it_and_resuming_takes_it_back()
    {
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "arena: wave",
            ["w", "@mousemove --window $w 640 300", "sleep 0.3", "@mousedown 1 sleep 0.05 mouseup 1", "sleep 0.5",
             "@mousemove_relative -- 60 0", "sleep 0.2", "@mousemove_relative -- 60 0", "sleep 0.3",
             "Escape", "sleep 0.5", "Escape", "sleep 0.5"],
            "--size", "1280x720", "--scene-set", "arena");

        Assert.True(code == 0, output);
        int captured = output.IndexOf("input: pointer captured for mouse look", StringComparison.Ordinal);
        int freed = output.IndexOf("input: pointer freed", StringComparison.Ordinal);
        Assert.True(captured >= 0 && freed > captured, output);
        // The search starts at the freed line, so the first capture cannot match again; IndexOf
        // gives -1 when no later one exists, which fails too.
        Assert.True(output.IndexOf("input: pointer captured for mouse look", freed, StringComparison.Ordinal) > freed, output);
        // 120 px of relative travel at the default half turn per 600 px: about 36 degrees to the right.
        var facing = System.Text.RegularExpressions.Regex.Match(output, @"arena: paused facing (\d+) degrees");
        Assert.True(facing.Success, output);
        // Both moves must count: one alone would turn about 18 degrees, below the range.
        Assert.InRange(int.Parse(facing.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 25, 47);
    }
}
