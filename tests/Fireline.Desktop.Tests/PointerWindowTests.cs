using System.Text.RegularExpressions;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

/// <summary>The mouse on the window as a person works it: real pointer events from xdotool, under xvfb.</summary>
public sealed class PointerWindowTests : IDisposable
{
    readonly TempFolder folder = new("pointer-window");

    public void Dispose() => folder.Dispose();

    [DrivenWindowFact]
    public void A_click_shorter_than_a_frame_still_works_the_button()
    {
        // Consent's OK at the centre of its area of the 1280×720 picture; a tap of 40 ms at 5 frames a
        // second mostly falls between two frames' looks at the mouse.
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "scene loaded: consent",
            ["@mousemove --window $w 1050 580", "sleep 0.5", "@mousedown 1 sleep 0.04 mouseup 1", "sleep 2"],
            "--size", "1280x720", "--fps", "5");
        Assert.True(code == 0, output);
        Assert.Contains("scene loaded: splash", output);
    }

    [DrivenWindowFact]
    public void A_press_where_the_hidden_stick_lies_goes_to_the_game()
    {
        // The arena's stick sits 150 pixels in from the bottom-left corner. A key hides the controls;
        // a press there is then the mouse player's, and does not bring the controls back.
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "arena: wave",
            ["w", "@mousemove --window $w 150 570", "sleep 0.3", "@mousedown 1 sleep 0.3 mouseup 1", "sleep 0.5"],
            "--size", "1280x720", "--scene-set", "arena");
        Assert.True(code == 0, output);
        Assert.Contains("input: keyboard and mouse, on-screen controls hidden", output);
        Assert.DoesNotContain("input: touch, on-screen controls shown", output);
    }

    [DrivenWindowFact]
    public void A_click_just_after_the_one_that_closed_an_interstitial_reaches_the_game()
    {
        using var sandbox = new Ads.FillingSandbox();
        var close = Ads.AdWindowTests.CloseControl();
        int x = close.X + close.Width / 2, y = close.Y + close.Height / 2;
        // The ad scene opens an interstitial at once; its close control shows after 3 s. Then the close,
        // and 20 ms after it a click on the scene's Native button (its centre at 190, 445): both within a
        // frame or two.
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "test interstitial opened",
            ["sleep 3.5", $"@mousemove --window $w {x} {y} mousedown 1 sleep 0.01 mouseup 1 sleep 0.02 mousemove --window $w 190 445 mousedown 1 sleep 0.01 mouseup 1", "sleep 2"],
            "--size", "1280x720", "--scene-set", "ads", "--ad-sandbox", sandbox.Address);
        Assert.True(code == 0, output);
        Assert.True(output.Contains("test interstitial closed") && Regex.IsMatch(output, "test native (loaded|failed)"), output);
    }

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
        Assert.True(output.IndexOf("input: pointer captured for mouse look", freed, StringComparison.Ordinal) > freed, output);
        // 120 px of relative travel at the default half turn per 600 px: about 36 degrees to the right.
        var facing = Regex.Match(output, @"arena: paused facing (\d+) degrees");
        Assert.True(facing.Success, output);
        Assert.InRange(int.Parse(facing.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 25, 47);
    }

    [DrivenWindowFact]
    public void A_captured_pointer_is_grabbed_and_hidden_and_turning_goes_on_past_the_screens_edge()
    {
        var probe = new PointerProbe(folder.Folder("probe"));
        // Short moves, so that two that fall in one frame stay under the game's limit of a frame's turn.
        string[] turn = ["@mousemove_relative -- 90 0", "sleep 0.2"];
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "arena: wave",
            ["w", "@mousemove --window $w 640 300", "sleep 0.3", "@mousedown 1 sleep 0.05 mouseup 1", "sleep 0.5",
             .. turn, .. turn, .. turn, .. turn, .. turn, .. turn, .. turn, .. turn, probe.State("turned"), "Escape", "sleep 0.5"],
            "--size", "1280x720", "--scene-set", "arena");

        Assert.True(code == 0, output);
        Assert.True(PointerProbe.Read(output, "turned") is { grabbed: true, visible: false }, output);
        // 720 px at a half turn per 600 px, though the screen's edge was 640 px from where the capture began.
        var facing = Regex.Match(output, @"arena: paused facing (\d+) degrees");
        Assert.True(facing.Success, output);
        Assert.True(int.Parse(facing.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) is >= 206 and <= 226, output);
    }

    [DrivenWindowFact]
    public void Losing_the_focus_frees_the_pointer_and_only_a_click_back_in_the_view_captures_it_again()
    {
        var probe = new PointerProbe(folder.Folder("probe"));
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "arena: wave",
            ["w", "@mousemove --window $w 640 300", "sleep 0.3", "@mousedown 1 sleep 0.05 mouseup 1", "sleep 0.5",
             "@mousemove_relative -- 60 0", "sleep 0.3", probe.State("captured"),
             probe.FocusElsewhere(), "sleep 0.5",
             // Moves while the focus is away, and once it is back but before a click: neither turns the view.
             "@mousemove_relative -- 60 0", "sleep 0.3", probe.State("elsewhere"),
             PointerProbe.FocusGame, "sleep 0.5", "@mousemove_relative -- 60 0", "sleep 0.3", probe.State("back"),
             "@mousemove --window $w 640 300", "sleep 0.3", "@mousedown 1 sleep 0.05 mouseup 1", "sleep 0.5",
             "@mousemove_relative -- 60 0", "sleep 0.3", probe.State("clicked"),
             "Escape", "sleep 0.5"],
            "--size", "1280x720", "--scene-set", "arena");

        Assert.True(code == 0, output);
        bool? Grabbed(string name) => PointerProbe.Read(output, name)?.grabbed;
        Assert.True((Grabbed("captured"), Grabbed("elsewhere"), Grabbed("back"), Grabbed("clicked")) == (true, false, false, true), output);
        // Freed while the focus is away, the pointer is where the capture found it (y 300), not pulled to the game's centre.
        Assert.True(PointerProbe.Read(output, "elsewhere") is { y: 300 }, output);
        var lines = Regex.Matches(output, "input: pointer (captured for mouse look|freed)").Select(m => m.Groups[1].Value).ToArray();
        Assert.True(lines.Take(3).SequenceEqual(["captured for mouse look", "freed", "captured for mouse look"]), output);
        // Only the two moves while captured turned the view: 36 degrees at the default half turn per 600 px.
        var facing = Regex.Match(output, @"arena: paused facing (\d+) degrees");
        Assert.True(facing.Success, output);
        Assert.InRange(int.Parse(facing.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 28, 44);
    }

    [DrivenWindowFact]
    public void In_a_mission_the_pause_and_its_interstitial_free_the_pointer_and_playing_on_takes_it_back()
    {
        using var sandbox = new Ads.FillingSandbox(documents: false);
        var probe = new PointerProbe(folder.Folder("probe"));
        // The idle bot taps Play and gives no input.
        var (code, output) = WindowDriver.Run(folder.Folder("data"), "scene loaded: Gamingplay_myown1",
            ["sleep 3", "@mousemove --window $w 640 300", "sleep 0.3", "@mousedown 1 sleep 0.05 mouseup 1", "sleep 0.5",
             probe.State("playing"), "Escape", "sleep 1.5", probe.State("ad"),
             // The attract mode closes the interstitial once it lets it (after 3 s).
             "sleep 3", "Escape", "sleep 0.5", probe.State("resumed")],
            "--size", "1280x720", "--autoplay", "--autoplay-from", "2", "--autoplay-skill", "idle", "--ad-sandbox", sandbox.Address);

        Assert.True(code == 0, output);
        Assert.True(PointerProbe.Read(output, "playing") is { grabbed: true, visible: false }, output);
        Assert.True(PointerProbe.Read(output, "ad") is { grabbed: false, visible: true }, output);
        Assert.True(PointerProbe.Read(output, "resumed") is { grabbed: true, visible: false }, output);
        Assert.Contains("Interstitial ad logged impression.", output);
        var lines = Regex.Matches(output, "input: pointer (captured for mouse look|freed)").Select(m => m.Groups[1].Value).ToArray();
        Assert.True(lines.Take(3).SequenceEqual(["captured for mouse look", "freed", "captured for mouse look"]), output);
    }
}
