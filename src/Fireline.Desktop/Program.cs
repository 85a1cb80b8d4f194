using Fireline.Desktop.CommandLine;
using Fireline.Host.CommandLine;

namespace Fireline.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Runs the program as its command line says: log lines and dumps to <paramref name="stdout"/>, what went
    /// wrong (usage errors, a failed script) to <paramref name="stderr"/>, or to stdout when none is given.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter? stderr = null) => DesktopCommand.Invoke(args, stdout, stderr ?? stdout);
}
