/*
 * Records sessions of the program and replays them, checking that the replay matches what was
 * recorded. The sessions run with a data folder of their own, one headless in a child process that
 * is killed midway, one in a driven window; ProgramRun then replays the recording inside the test
 * process. The two sides share one file, session.rec, which lives in the replay's data folder and
 * is removed with it. The session's own folder is deleted by the test's finally block.
 */
using System.Diagnostics;
using Fireline.Desktop.Tests.Ads;

namespace Fireline.Desktop.Tests;

public sealed class RecordReplayTests : IDisposable
{
    readonly ProgramRun replay = new();

    public void Dispose() => replay.Dispose();

    string Recording => Path.Combine(replay.DataDir, "session.rec");

    /// <summary>
    /// Each row is a file's content and the start of the message it must give. The rows cover an
    /// empty file, a first line that parses but lacks "recording", a format number other than 1,
    /// and a first line that does not parse.
    /// </summary>
    public static TheoryData<string, string> NoRecordings => new()
    {
        { "", "is empty or cut before its first line: nothing to replay" },
        { "{\"settings\":1}\n", "is not a Fireline recording (its first line has no \"recording\")" },
        { "{\"recording\":9}\n", "is a recording of format 9; this build reads format 1" },
        { "PK\u0003\u0004 zip\n", "is not a Fireline recording: its first line does not read" },
    };

    [Theory]
    [MemberData(nameof(NoRecordings))]
    public void What_is_no_recording_is_refused_with_what_it_is(string content, string message)
    {
        File.WriteAllText(Recording, content);
        // Both commands that read a recording, replaying and info, must refuse it with the same
        // words and with exit code 1.
        foreach (var args in new[] { new[] { "--replay", Recording }, ["info", Recording] })
        {
            Assert.Equal(1, replay.Run(args));
            // Only as much of the first error line is compared as the expected text is long, so
            // the line may go on after it. Math.Min keeps the slice in range: a line that is too
            // short fails the comparison and shows both texts instead of throwing.
            Assert.Equal(Recording + " " + message, replay.ErrorLines[0][..Math.Min(replay.ErrorLines[0].Length, Recording.Length + 1 + message.Length)]);
        }
    }

    [Fact]
    public async Task A_headless_session_killed_in_the_middle_replays_the_same_up_to_its_last_whole_frame()
    {
        using var sandbox = new FillingSandbox();
        var data = Directory.CreateTempSubdirectory("fireline-recorded-").FullName;
        try
        {
            var script = Path.Combine(data, "session.script");
            // The splash, the level selection's interstitial, a mission the bot wins, and then a long wait the kill cuts short.
            File.WriteAllText(script, """
                wait 1
                tap ConsentCanvas/OkButton
                expect-log loadnextscene
                frames 2
                expect-scene main_myown1
                tap main_myown1 Canvas/WelcomePanel/Card/CollectButton
                tap main_myown1 Canvas/RatePanel/Card/LaterButton
                tap main_myown1 Canvas/DailyRewardPanel/Card/CloseButton
                tap main_myown1 Canvas/MainMenuPanel/PlayButton
                expect-log WaitForSecondsRealtime Completed for ad
                frames 2
                ad-close
                set-pref cutscne int 1
                mission 2
                autoplay 300
                wait 100000
                """);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The documents come from this test's sandbox too, so the menu opens the same way on every machine.
            var assets = Fireline.Tests.Shared.SandboxAssets.CopyFor(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), Path.Combine(data, "assets"), new Uri(sandbox.Address));
            foreach (var a in (string[])[WindowRun.ProgramPath, "--headless", "--seed", "7", "--data-dir", data, "--ad-sandbox", sandbox.Address, "--streaming-assets", assets, "--script", script, "--record", Recording])
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Completed by the first output line that begins with "autoplay: "; TrySetResult
            // ignores later ones. e.Data is null when the stream ends, which the comparison with
            // true below lets pass.
            var won = new TaskCompletionSource<string>();
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data?.StartsWith("autoplay: ", StringComparison.Ordinal) == true) won.TrySetResult(e.Data);
            };
            var errors = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            // Both redirected streams have to be read all the time: the child would block on a
            // full pipe that nobody empties.
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var ended = p.WaitForExitAsync();
            // Waits for the bot's result, an early exit of the child or two minutes, whichever
            // comes first. Only the bot's result counts as finished, and that is asserted after
            // the kill, so a session that went wrong does not leave its process running.
            bool finished = await Task.WhenAny(won.Task, ended, Task.Delay(120_000)) == won.Task;
            await Task.Delay(300); // well into the wait, frames still being written
            p.Kill(); // SIGKILL: no quit steps, no end line
            await p.WaitForExitAsync();
            Assert.True(finished, "the bot did not end the mission within two minutes: " + errors);
            Assert.StartsWith("autoplay: success dialog in mission 2", await won.Task);

            // A recording that was cut off is still a successful replay: exit code 0, with a
            // single line on standard error saying where it stopped.
            Assert.Equal(0, replay.Run("--replay", Recording));
            var cut = Assert.Single(replay.ErrorLines);
            Assert.StartsWith("replay: " + Recording, cut);
            Assert.Matches("the last whole frame|without the end of the run", cut);
            Assert.Matches(@"^replay: \d+ frames \(\d+\.\d s of play\) replayed the same as recorded, \d+ checks compared", replay.StandardOutput.Trim());

            // Each Run replaces the output kept by ProgramRun, so the replay's lines had to be
            // checked before this call.
            Assert.Equal(0, replay.Run("info", Recording));
            Assert.Contains("scenes visited: consent", replay.StandardOutput);
            Assert.Contains("Gamingplay_myown1", replay.StandardOutput);
            Assert.Contains("missions: 3 success", replay.StandardOutput);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [DrivenWindowFact]
    public void A_session_played_in_the_window_with_real_events_replays_headless_the_same()
    {
        var data = Directory.CreateTempSubdirectory("fireline-window-recorded-").FullName;
        try
        {
            // OK of the consent screen, then Escape on the splash.
            var (code, output) = WindowDriver.Run(data, "first frame drawn", ["@mousemove --window $w 1050 580", "sleep 0.2", "@mousedown 1 sleep 0.15 mouseup 1", "Escape"], "--seed", "3", "--record", Recording);
            Assert.True(code == 0, output);
            Assert.Contains("scene loaded: splash (1)", output);
            var lines = File.ReadAllLines(Recording);
            // The click and the key must have reached the recording; without input in it, an equal
            // replay would show little.
            Assert.Contains(lines, l => l.Contains("[\"pd\",0]", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("[\"kd\",\"Escape\"]", StringComparison.Ordinal));

            Assert.Equal(0, replay.Run("--replay", Recording));
            // This session ended with exit code 0, so nothing is reported here, where the killed
            // session leaves one line about the cut.
            Assert.Empty(replay.Errors);
            Assert.Contains("replayed the same as recorded", replay.StandardOutput);

            // The picture at a frame of it, drawn by the replay in a window of its own.
            var picture = Path.Combine(data, "frame30.png");
            var (drawn, drawOutput) = WindowRun.Run("--replay", Recording, "--until-frame", "30", "--screenshot", picture);
            Assert.True(drawn == 0, drawOutput);
            Assert.Contains("replay: 30 frames", drawOutput);
            // Only the size of the picture file is checked, not its pixels.
            Assert.True(new FileInfo(picture).Length > 1000, drawOutput);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
