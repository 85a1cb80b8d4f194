using Fireline.Desktop;

namespace Fireline.Desktop.Tests;

/// <summary>Runs the program in this process with its own data folder, and keeps what it printed.</summary>
public sealed class ProgramRun : IDisposable
{
    public ProgramRun() => DataDir = Directory.CreateTempSubdirectory("fireline-desktop-").FullName;

    public string DataDir { get; }
    /// <summary>Everything the run printed, standard output and standard error in the order a terminal shows them.</summary>
    public string Output { get; private set; } = "";
    /// <summary>What the run printed on standard output alone (log lines, dumps).</summary>
    public string StandardOutput { get; private set; } = "";
    /// <summary>What the run printed on standard error (usage errors, a failed script).</summary>
    public string Errors { get; private set; } = "";
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    public string[] Lines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    public int Run(params string[] args)
    {
        var all = new StringWriter();
        var stdout = new Tee(all);
        var stderr = new Tee(all);
        // A test names its sandbox or runs without one: the embedded default's fixed port is never taken.
        string[] sandbox = args.Contains("--ad-sandbox") ? [] : ["--ad-sandbox", "off"];
        string[] data = args.Contains("--data-dir") ? [] : ["--data-dir", DataDir];
        int code = Program.Run([.. data, .. sandbox, .. args], stdout, stderr);
        Output = all.ToString();
        StandardOutput = stdout.Own.ToString();
        Errors = stderr.Own.ToString();
        return code;
    }

    /// <summary>Plays a script against the test scenes, headless.</summary>
    public int Script(string script, params string[] args)
    {
        var file = Path.Combine(DataDir, "test.script");
        File.WriteAllText(file, script);
        return Run(["--headless", "--scene-set", "test", "--seed", "1", "--script", file, .. args]);
    }

    /// <summary>One stream of the run: kept on its own and in the shared transcript.</summary>
    sealed class Tee(StringWriter transcript) : TextWriter
    {
        public StringWriter Own { get; } = new();
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value)
        {
            lock (transcript)
            {
                Own.Write(value);
                transcript.Write(value);
            }
        }

        public override void Write(string? value)
        {
            lock (transcript)
            {
                Own.Write(value);
                transcript.Write(value);
            }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
