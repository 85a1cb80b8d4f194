/*
 * Drives the adconfig command line inside the test process, with strings in place of the three
 * standard streams. Each instance owns a temporary directory that holds its documents until
 * Dispose, so callers keep it in a using.
 */
using Fireline.Platform.Logging;
using Fireline.Tools.AdConfig;

namespace Fireline.Tools.Tests.AdConfig;

/// <summary>Runs adconfig in-process on a standard input, with documents in a temporary folder of its own.</summary>
internal sealed class AdConfigRun : IDisposable
{
    public AdConfigRun()
    {
        Log.ToConsole = false;
        Dir = Directory.CreateTempSubdirectory("adconfig-test-").FullName;
    }

    public string Dir { get; }

    public string File(string name, string text)
    {
        var path = Path.Combine(Dir, name);
        // The method's own name hides System.IO.File here, hence the full name.
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    public (int code, string output, string error) Run(string input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AdConfigCli.Run(args, new StringReader(input), output, error);
        return (code, output.ToString(), error.ToString());
    }

    public void Dispose()
    {
        // A directory that can't be removed must not fail a test that passed.
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
