/*
 * Runs the built program as a child process and judges it from outside: by exit code, printed
 * output, screenshot size and the files left in its data folder. A test first seeds that folder
 * where its case needs it, then starts the program through WindowRun for a screenshot or
 * WindowDriver for keys and a close, and last reads the folder back. xUnit builds a new instance
 * for each case, so the folder field is not carried from one case to the next.
 */
using System.Text.Json;
using Fireline.Desktop.Hosting;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests;

/// <summary>What a desktop player expects of the window: its place remembered, full screen, mute, and a close that loses nothing.</summary>
public sealed class WindowBehaviourTests : IDisposable
{
    readonly TempFolder folder = new("window-behaviour");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Tests that put files here before a run create the folder first; the key test leaves that to
    /// WindowDriver.Run.
    /// </summary>
    string Data => folder.Combine("data");

    /// <summary>
    /// Null means no file was written. Damaged JSON throws and fails the test, so the damaged-file
    /// case also proves that the run replaced the file with a readable one.
    /// </summary>
    WindowPlacement? Remembered() =>
        File.Exists(WindowPlacement.PathIn(Data)) ? JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(WindowPlacement.PathIn(Data))) : null;

    /// <summary>
    /// The full-screen row expects 1280x720, the size of the screen WindowRun gives xvfb-run, not
    /// the stored 900x500.
    /// </summary>
    public static TheoryData<string, string?, string[], int, int, string?> Placements() => new()
    {
        // case, window.json before the run, extra options, screenshot size, a log line expected
        { "first run: the default size", null, [], 1280, 720, null },
        { "the size it was left at", """{"X":40,"Y":30,"Width":900,"Height":500,"FullScreen":false}""", [], 900, 500, null },
        { "left in full screen", """{"X":40,"Y":30,"Width":900,"Height":500,"FullScreen":true}""", [], 1280, 720, "window: full screen" },
        { "--size wins", """{"X":40,"Y":30,"Width":900,"Height":500,"FullScreen":false}""", ["--size", "640x360"], 640, 360, null },
        { "a damaged file", "{\"X\":40,\"Wid", [], 1280, 720, "warning: the remembered window place in" },
        { "a size out of range", """{"X":0,"Y":0,"Width":5,"Height":99999,"FullScreen":false}""", [], 1280, 720, "warning: the remembered window size in" },
    };

    [WindowTheory]
    [MemberData(nameof(Placements))]
    public void The_window_opens_as_it_was_left_and_remembers_itself_in_the_data_folder(string @case, string? before, string[] options, int width, int height, string? line)
    {
        Directory.CreateDirectory(Data);
        if (before != null) File.WriteAllText(WindowPlacement.PathIn(Data), before);
        var shot = folder.Combine("shot.png");
        var (code, output) = WindowRun.Run(["--data-dir", Data, "--screenshot", shot, .. options]);
        Assert.True(code == 0, @case + "\n" + output);
        var picture = WindowRun.LoadPng(shot);
        Assert.True((width, height) == (picture.Width, picture.Height), $"{@case}: {picture.Width}x{picture.Height}\n{output}");
        // The output holds stdout and then stderr, so the line is found on either stream.
        if (line != null) Assert.Contains(line, output);

        var after = Remembered();
        Assert.NotNull(after);
        // Chosen by the case's name: rename that row in Placements and this must change with it.
        bool fullScreen = @case == "left in full screen";
        // Full screen remembers the windowed size under it, for the way back.
        var (w, h) = fullScreen ? (900, 500) : (width, height);
        // The size used replaces the one stored: after "--size wins" the file must say 640x360, no
        // longer 900x500.
        Assert.True((w, h, fullScreen) == (after.Width, after.Height, after.FullScreen), $"{@case}: {after}");
        // The game's settings store knows nothing of the window.
        var settings = Path.Combine(Data, SettingsStore.DefaultFileName);
        if (File.Exists(settings)) Assert.DoesNotContain("Width", File.ReadAllText(settings));
    }

    [DrivenWindowFact]
    public void F11_and_Alt_Enter_toggle_full_screen_M_mutes_and_a_close_in_full_screen_is_remembered()
    {
        var (code, output) = WindowDriver.Run(Data, "first frame drawn", ["F11", "m", "alt+Return", "m", "F11"], "--size", "800x450");
        Assert.True(code == 0, output);
        var lines = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("window", StringComparison.Ordinal) || l.StartsWith("sound:", StringComparison.Ordinal));
        // Five keys and the close give six lines. The match is exact, so one extra or missing line
        // with these prefixes fails.
        Assert.Equal(
            ["window: full screen", "sound: muted (M to hear it again)", "window: 800x450", "sound: on", "window: full screen", "window closed"],
            lines);
        // X and Y come from the remembered value itself, so only 800, 450 and full screen are
        // really tested.
        Assert.Equal(new WindowPlacement(Remembered()!.X, Remembered()!.Y, 800, 450, true), Remembered());
    }

    public static TheoryData<string, string> Moments() => new()
    {
        // when the close comes, and the log line it waits for
        { "the splash loads and its documents never come", "scene loaded: splash" },
        { "a full-screen splash ad is up", "ShowStartApp*" },
    };

    [DrivenWindowTheory]
    [MemberData(nameof(Moments))]
    public void Closing_the_window_at_any_moment_loses_no_stored_progress(string moment, string waitFor)
    {
        // The account and online documents never come: the close lands in the middle of their downloads.
        using var hanging = new LoopbackHttpServer(_ => LoopbackResponse.Hang());
        using var filling = new Ads.FillingSandbox();
        // "a full-screen splash ad is up" does not start with "the splash", so it gets the filling
        // sandbox.
        var sandbox = moment.StartsWith("the splash", StringComparison.Ordinal) ? hanging.BaseUrl : filling.Address;
        Directory.CreateDirectory(Data);
        var settings = Path.Combine(Data, SettingsStore.DefaultFileName);
        File.WriteAllText(settings, """{"int":{"ConsentAd":1,"MissionsWon":4},"float":{"BestTime":81.5},"text":{"Player":"Ada"}}""");

        // With no keys, the close follows once the line is seen and the window has focus. The
        // script greps with -F, so the star in "ShowStartApp*" is literal, as it is in IndexOf
        // below.
        var (code, output) = WindowDriver.Run(Data, waitFor, [], "--ad-sandbox", sandbox);

        Assert.True(code == 0, output);
        // The script stops waiting after 600 polls of 0.05 s and closes anyway, so the awaited
        // line must be shown to have come, and before the close.
        Assert.True(output.IndexOf(waitFor, StringComparison.Ordinal) is >= 0 and var at && output.IndexOf("window closed", at, StringComparison.Ordinal) > at, $"{moment}:\n{output}");
        // Capture starts before Open, so that whatever opening the store logs is seen.
        using var log = Log.Capture();
        var store = SettingsStore.Open(settings);
        Assert.Empty(log.Lines); // neither damaged nor set aside
        Assert.Equal((1, 4, 81.5f, "Ada"), (store.GetInt("ConsentAd"), store.GetInt("MissionsWon"), store.GetFloat("BestTime"), store.GetString("Player")));
        // The prefix ends in a dot, so settings.json itself does not match.
        var setAside = Directory.GetFiles(Data).Where(f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal)).ToArray();
        Assert.True(setAside.Length == 0, string.Join(", ", setAside) + "\n" + output);
    }
}
