using System.Diagnostics;
using System.Text;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests.Hostile;

/// <summary>
/// The process killed outright (no quit steps, no flush) while it rewrites a large settings file every
/// frame: whenever the kill lands, the file afterwards is a whole earlier or later version, never a
/// damaged one, and the next run reads it without setting anything aside.
/// </summary>
public sealed class SettingsWriteKillTests : IDisposable
{
    const int Keys = 150, Rounds = 10_000;
    readonly TempFolder folder = new("settings-kill");

    public void Dispose() => folder.Dispose();

    static string Value(int i) => $"v{i}-" + new string('x', 4000);

    [Theory]
    [InlineData(150)]
    [InlineData(400)]
    [InlineData(700)]
    [InlineData(1100)]
    [InlineData(2000)]
    public void A_kill_in_the_middle_of_settings_writes_leaves_the_old_or_the_new_file(int killAfterMs)
    {
        var data = folder.Folder($"data-{killAfterMs}");
        var script = new StringBuilder();
        for (int i = 0; i < Keys; i++) script.Append($"set-pref k{i:000} text {Value(i)}\nframes 1\n");
        // Then the whole 600 KB file again every frame, for a few seconds.
        for (int r = 1; r <= Rounds; r++) script.Append($"set-pref round int {r}\nframes 1\n");
        var file = folder.WriteText($"writes-{killAfterMs}.script", script.ToString());
        var settings = Path.Combine(data, SettingsStore.DefaultFileName);

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[WindowRun.ProgramPath, "--headless", "--scene-set", "test", "--ad-sandbox", "off", "--data-dir", data, "--script", file])
            info.ArgumentList.Add(a);
        using (var child = Process.Start(info)!)
        {
            child.OutputDataReceived += (_, _) => { };
            child.ErrorDataReceived += (_, _) => { };
            child.BeginOutputReadLine();
            child.BeginErrorReadLine();
            Assert.True(SpinWait.SpinUntil(() => File.Exists(settings) && File.ReadAllText(settings).Contains("k000"), 30_000), "the child never wrote its settings");
            Thread.Sleep(killAfterMs);
            Assert.False(child.HasExited, "the child finished its writes before the kill: nothing was proved");
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        using var log = Log.Capture();
        var store = SettingsStore.Open(settings);
        // Nothing damaged, nothing set aside; a whole temporary file the kill left unrenamed is taken up (one line).
        Assert.True(log.Entries.All(e => e.Level == LogLevel.Info), string.Join("\n", log.Lines));
        // A whole version: the keys of some first frames, each with its own value, and none after them.
        int written = Enumerable.Range(0, Keys).TakeWhile(i => store.HasKey($"k{i:000}")).Count();
        Assert.InRange(written, 1, Keys);
        Assert.InRange(store.GetInt("round"), 0, Rounds);
        if (store.GetInt("round") > 0) Assert.Equal(Keys, written);
        for (int i = 0; i < Keys; i++)
            Assert.Equal(i < written ? Value(i) : "", store.GetString($"k{i:000}"));
    }
}
