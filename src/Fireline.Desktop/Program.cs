using Fireline.Desktop.CommandLine;

namespace Fireline.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out);

    /// <summary>Runs the program as its command line says, writing everything it prints to <paramref name="stdout"/>.</summary>
    public static int Run(string[] args, TextWriter stdout) => DesktopCommand.Invoke(args, stdout);
}
