using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Fireline.Platform.Logging;
using Fireline.Game.Ads.Config.Validation;
using Fireline.Sandbox;
using Fireline.Sandbox.Decisions;
using Fireline.Sandbox.Endpoints;

namespace Fireline.Tools.AdSandbox;

/// <summary>The command line of the standalone ad sandbox.</summary>
internal static class SandboxCommand
{
    public static RootCommand Build()
    {
        var url = new Option<string>("--url")
        {
            Description = "Address to listen on: http on 127.0.0.1, localhost or [::1]; port 0 takes a free port.",
            DefaultValueFactory = _ => AdSandboxServer.DefaultUrl,
            HelpName = "URL",
        };
        var port = new Option<int?>("--port")
        {
            Description = "Listen on 127.0.0.1 at this port (instead of --url).",
            HelpName = "PORT",
            CustomParser = r => WholeNumber(r, "--port", 0, 65535),
        };
        var settings = new Option<FileInfo?>("--settings")
        {
            Description = "JSON file of ad decision settings: seed, and fill, latencyMs, jitterMs, errorRate by network and format " +
                "(see --print-settings). Without it the built-in settings apply.",
            HelpName = "FILE",
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the ad decisions (replaces the settings' seed); the same seed repeats a run.",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue),
        };
        var siteInfo = new Option<bool>("--site-info") { Description = "Answer the configuration document addresses with a placeholder page containing \"site-info\"." };
        var logRequests = new Option<bool>("--log-requests") { Description = "Print one line per request served." };
        var printSettings = new Option<bool>("--print-settings") { Description = "Print the decision settings in effect as JSON and exit." };

        var root = new RootCommand(Description()) { url, port, settings, seed, siteInfo, logRequests, printSettings };
        root.SetAction(async (result, cancel) =>
        {
            var output = result.InvocationConfiguration.Output;
            var error = result.InvocationConfiguration.Error;
            var options = new AdSandboxOptions
            {
                Url = result.GetValue(port) is { } p ? $"http://127.0.0.1:{p}/" : result.GetValue(url) ?? AdSandboxServer.DefaultUrl,
                SettingsFile = result.GetValue(settings)?.FullName,
                Seed = result.GetValue(seed),
                SiteInfo = result.GetValue(siteInfo),
                LogRequests = result.GetValue(logRequests),
                // The console's edited documents pass the checks of `adconfig validate` before they are served.
                DocumentRules = (document, plain) => ConfigValidator.CheckDownload(document, plain).Lines(),
            };
            try
            {
                if (result.GetValue(printSettings))
                {
                    var s = options.SettingsFile != null ? SandboxSettings.Load(options.SettingsFile) : SandboxSettings.BuiltIn();
                    if (options.Seed is { } n) s.Seed = n;
                    await output.WriteLineAsync(s.ToJson());
                    return 0;
                }
                return await Serve(options, output, cancel);
            }
            catch (Exception e) when (e is AdSandboxException or SandboxSettingsException)
            {
                await error.WriteLineAsync("adsandbox: " + e.Message);
                return 1;
            }
        });
        return root;
    }

    /// <summary>
    /// Runs the command line: a usage error is one line and a pointer to --help on the error stream.
    /// Ctrl+C and SIGTERM stop the server the orderly way; <paramref name="cancel"/> does too.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, CancellationToken cancel = default)
    {
        // Errors are checked before invoking, so the action can rely on values that passed their
        // parsers.
        var result = Build().Parse(args);
        if (result.Errors.Count > 0)
        {
            await error.WriteLineAsync(result.Errors[0].Message);
            await error.WriteLineAsync("Run with --help to see every option.");
            return 1;
        }
        // The server is stopped by its own path below, not by the parser's handling of the signals.
        return await result.InvokeAsync(new InvocationConfiguration { Output = output, Error = error, ProcessTerminationTimeout = null }, cancel);
    }

    static async Task<int> Serve(AdSandboxOptions options, TextWriter output, CancellationToken cancel)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.Cancel();
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        // The server's own lines ("listening", "stopped", requests) are this tool's output.
        var lines = TextWriter.Synchronized(output);
        void Print(LogEntry e) => lines.WriteLine(e.Line);
        bool wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += Print;
        try
        {
            var server = await AdSandboxServer.StartAsync(options, stop.Token);
            try
            {
                await lines.WriteLineAsync($"the console is at {server.BaseAddress} (every endpoint at {server.BaseAddress}endpoints); Ctrl+C stops the sandbox");
                await lines.FlushAsync();
                try { await Task.Delay(Timeout.Infinite, stop.Token); }
                catch (OperationCanceledException) { }
            }
            finally { await server.StopAsync(); }
            return 0;
        }
        finally
        {
            Log.Written -= Print;
            Log.ToConsole = wasToConsole;
            await lines.FlushAsync();
        }
    }

    /// <summary>
    /// Parses an option's single token as an int. "1,000" and a number too large for an int fail as
    /// not whole, while 70000 for --port parses and fails on the range.
    /// </summary>
    static int? WholeNumber(ArgumentResult r, string option, int min, int max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            r.AddError($"{option} takes a whole number, not '{text}'");
        else if (v < min || v > max)
            r.AddError($"{option} must be between {min} and {max}, not {v}");
        // After a failed parse this is 0, but the added error makes RunAsync stop before the value
        // is used.
        return v;
    }

    /// <summary>
    /// Builds the help text from the endpoint list and the server's default address, so those parts
    /// follow the server's own tables.
    /// </summary>
    static string Description()
    {
        var b = new StringBuilder();
        b.AppendLine("The ad sandbox of Fireline: the outside world on loopback. It decides fill, latency and errors of every");
        b.AppendLine("stand-in ad network (seeded, so runs repeat), draws their creatives, hosts the encrypted account and online");
        b.AppendLine("configuration documents and the cross-promotion icons, GIFs and full-screen pictures. The game embeds the");
        b.AppendLine($"same server by default at {AdSandboxServer.DefaultUrl}; run this one and start the game with --ad-sandbox URL.");
        b.AppendLine();
        b.AppendLine($"Networks: {SandboxEndpoints.Networks}. Formats: {SandboxEndpoints.Formats}.");
        b.AppendLine();
        b.AppendLine("Endpoints:");
        // The method is padded to five characters, so the paths after GET and PATCH start in the
        // same column.
        foreach (var e in SandboxEndpoints.All) b.AppendLine($"  {e.Method,-5} {e.Path}").AppendLine($"        {e.Description}");
        b.AppendLine();
        b.AppendLine("Change the settings while it runs, for example:");
        // The path is appended directly, so the printed command relies on DefaultUrl ending in a
        // slash.
        b.Append("  curl -X PATCH --data '{\"networks\":{\"admob\":{\"fill\":0}}}' ").Append(AdSandboxServer.DefaultUrl).Append("ads/settings");
        return b.ToString();
    }
}
