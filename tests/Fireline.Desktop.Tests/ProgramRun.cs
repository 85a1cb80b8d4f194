using Fireline.Desktop;

namespace Fireline.Desktop.Tests;

/// <summary>Runs the program in this process with its own data folder, and keeps what it printed.</summary>
public sealed class ProgramRun : IDisposable
{
    public ProgramRun() => DataDir = Directory.CreateTempSubdirectory("fireline-desktop-").FullName;

    public string DataDir { get; }
    public string Output { get; private set; } = "";
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public int Run(params string[] args)
    {
        var stdout = new StringWriter();
        // A test names its sandbox or runs without one: the embedded default's fixed port is never taken.
        string[] sandbox = args.Contains("--ad-sandbox") ? [] : ["--ad-sandbox", "off"];
        int code = Program.Run(["--data-dir", DataDir, .. sandbox, .. args], stdout);
        Output = stdout.ToString();
        return code;
    }

    /// <summary>Plays a script against the test scenes, headless.</summary>
    public int Script(string script, params string[] args)
    {
        var file = Path.Combine(DataDir, "test.script");
        File.WriteAllText(file, script);
        return Run(["--headless", "--scene-set", "test", "--seed", "1", "--script", file, .. args]);
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
