/*
 * Opens the three standard streams as UTF-8 without a byte-order mark and returns the result of
 * AdConfigCli.Run as the exit code.
 */
using System.Text;
using Fireline.Tools.AdConfig;

// Documents are UTF-8 whatever the terminal's locale says.
var utf8 = new UTF8Encoding(false);
using var input = new StreamReader(Console.OpenStandardInput(), utf8);
using var output = new StreamWriter(Console.OpenStandardOutput(), utf8) { AutoFlush = true };
using var error = new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true };
return AdConfigCli.Run(args, input, output, error);
