/*
 * Passes the arguments and console writers to SandboxCommand and returns its exit code.
 */
using Fireline.Tools.AdSandbox;

return await SandboxCommand.RunAsync(args, Console.Out, Console.Error);
