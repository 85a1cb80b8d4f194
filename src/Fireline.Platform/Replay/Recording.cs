namespace Fireline.Platform.Replay;

/// <summary>
/// A recorded session as read back: how the run was started, the data folder as it was, every frame's
/// delta, host actions and outside answers, and the checks. See <see cref="RecordingFormat"/> for the file.
/// </summary>
public sealed class Recording
{
    public required RecordingHeader Header { get; init; }
    public List<RecordedFile> Files { get; } = new();
    /// <summary>Bodies by their SHA-256 (web answers and data folder files), each stored once.</summary>
    public Dictionary<string, byte[]> Bodies { get; } = new(StringComparer.Ordinal);
    /// <summary>Frame 1 first; every frame the run had, up to the last one written whole.</summary>
    public List<RecordedFrame> Frames { get; } = new();
    public List<SessionCheck> Checks { get; } = new();
    /// <summary>True when the run ended in order (a quit), false when it was cut (a crash, kill -9).</summary>
    public bool Ended { get; set; }
    /// <summary>Why the reading stopped early, for the user; null for a whole file.</summary>
    public string? Cut { get; set; }

    public double Seconds => Frames.Sum(f => (double)f.Delta);
}

/// <summary>How the recorded run was started.</summary>
public sealed class RecordingHeader
{
    public int Format { get; init; } = RecordingFormat.Version;
    public string Version { get; init; } = "";
    /// <summary>"window" or "headless".</summary>
    public string Mode { get; init; } = "";
    /// <summary>The host's command line as given, without the recording option.</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];
    public int Seed { get; init; }
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }
    /// <summary>Where the ad SDKs asked (the embedded sandbox's address); null with no outside world.</summary>
    public string? AdSandbox { get; init; }
    public string Reachability { get; init; } = "";
    public IReadOnlyList<string> InstalledPackages { get; init; } = [];
    /// <summary>The data folder of the recorded run, put as "&lt;data&gt;" in compared lines.</summary>
    public string DataFolder { get; init; } = "";
    public DateTime Started { get; init; }
    /// <summary>The digest of the shipped content the run read (<see cref="DataFolderSnapshot.DigestOfFolder"/>); a replay on other content may differ.</summary>
    public string Content { get; init; } = "";
}

/// <summary>A file of the data folder at the start; its bytes are in the bodies unless it was too large.</summary>
public sealed record RecordedFile(string Name, long Size, string Sha256, bool Kept);

/// <summary>One answer of the outside world: the request's number and address, and what came back.</summary>
public sealed record RecordedAnswer(int Request, string Url, long Status, string? Error, string Body);

/// <summary>One frame: its delta, what the host did before it, and what the outside world answered in it.</summary>
public sealed class RecordedFrame
{
    public int Number { get; init; }
    public float Delta { get; init; }
    public TapeAction[] Actions { get; init; } = [];
    public RecordedAnswer[] Answers { get; init; } = [];
    /// <summary>Worker tickets whose results were taken in this frame.</summary>
    public int[] Workers { get; init; } = [];
    /// <summary>Wall clock readings in this frame, in order (ticks, UTC or local as read).</summary>
    public long[] Clock { get; init; } = [];
}
