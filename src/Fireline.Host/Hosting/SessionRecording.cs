using Fireline.Platform.Engine;
using Fireline.Platform.Replay;
using Fireline.Host.CommandLine;

namespace Fireline.Host.Hosting;

/// <summary>Both hosts' side of --record: the data folder before the world opens it, then the recorder on the world.</summary>
public static class SessionRecording
{
    /// <summary>Taken before the world is made, when the run records; null otherwise.</summary>
    public static DataFolderSnapshot? Before(DesktopOptions o) => o.RecordFile == null ? null : DataFolderSnapshot.Take(o.DataDir);

    /// <summary>
    /// Starts the recorder on the world, after the outside world is connected and before the first
    /// frame; null when the run does not record, or (with <paramref name="problem"/>) when the file cannot be written.
    /// </summary>
    public static SessionRecorder? Start(DesktopOptions o, World world, AdSandboxConnection sandbox, DataFolderSnapshot? snapshot, string mode, out string? problem)
    {
        problem = null;
        if (o.RecordFile == null || snapshot == null) return null;
        var header = new RecordingHeader
        {
            Version = world.App.Version,
            Mode = mode,
            Arguments = o.Arguments,
            Seed = world.Options.Seed,
            ScreenWidth = world.App.ScreenWidth,
            ScreenHeight = world.App.ScreenHeight,
            AdSandbox = sandbox.Address?.AbsoluteUri,
            Reachability = world.App.Reachability.ToString(),
            InstalledPackages = [.. world.App.InstalledPackages.Order(StringComparer.Ordinal)],
            DataFolder = o.DataDir,
            Started = DateTime.UtcNow,
            Content = DataFolderSnapshot.DigestOfFolder(o.StreamingAssetsDir),
        };
        try
        {
            var recorder = SessionRecorder.Start(o.RecordFile, header, snapshot);
            world.UseTape(recorder);
            return recorder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot record to {o.RecordFile}: {e.Message} Choose another file with --record FILE.";
            return null;
        }
    }
}
