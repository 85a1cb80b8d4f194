namespace Fireline.Desktop.Tests.Hostile;

/// <summary>
/// Scripts that try to reach the file system through call, expect-value and set-value. Each is refused
/// with its line and reason, and the file it names is neither read, written nor deleted.
/// </summary>
public sealed class HostileScriptCallTests : IDisposable
{
    readonly ProgramRun run = new();
    readonly string outside = Directory.CreateTempSubdirectory("fireline-outside-").FullName;

    public void Dispose()
    {
        run.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    public static TheoryData<string, string> Attacks => new()
    {
        // command ({0} is a file outside the data folder), the type it names
        { "call CrossPromoFiles Write {0} owned", "CrossPromoFiles" },
        { "call CrossPromoFiles Delete {0}", "CrossPromoFiles" },
        { "call BoundedRead Text {0} 4096", "BoundedRead" },
        { "call Fireline.Platform.Storage.SettingsStore Open {0}", "Fireline.Platform.Storage.SettingsStore" },
        { "call Log OpenFile {0}", "Log" },
        { "call AudioClip LoadWav {0}", "AudioClip" },
        { "call AdSandboxHosting Connect {0}", "AdSandboxHosting" },
        { "expect-value DataFolderLock.FileName x", "DataFolderLock" },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void A_script_cannot_reach_file_path_or_store_helpers(string command, string type)
    {
        var file = Path.Combine(outside, "victim.txt");
        File.WriteAllText(file, "kept");
        var line = string.Format(command, file);

        Assert.Equal(1, run.Script("frames 1\n" + line));
        Assert.Equal($"script failed at line 2 ({line}): '{type}' works on files, paths or the host itself: a script reaches the game's components and their operations, not it",
            run.Lines[^1]);
        Assert.Equal("kept", File.ReadAllText(file));
        Assert.Single(Directory.GetFiles(outside));
    }
}
