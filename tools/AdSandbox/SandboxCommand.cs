using System.CommandLine;
using System.Text;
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
        };
        port.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } p && (p < 0 || p > 65535)) r.AddError("--port must be between 0 and 65535.");
        });
        var settings = new Option<FileInfo?>("--settings")
        {
            Description = "JSON file of ad decision settings: seed, and fill, latencyMs, jitterMs, errorRate by network and format " +
                "(see --print-settings). Without it the built-in settings apply.",
            HelpName = "FILE",
        };
        var seed = new Option<int?>("--seed") { Description = "Seed of the ad decisions (replaces the settings' seed); the same seed repeats a run.", HelpName = "N" };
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
                await using var server = await AdSandboxServer.StartAsync(options, cancel);
                await output.WriteLineAsync($"ad sandbox listening on {server.BaseAddress} (index of endpoints there); Ctrl+C stops it");
                try { await Task.Delay(Timeout.Infinite, cancel); }
                catch (OperationCanceledException) { }
                await output.WriteLineAsync("ad sandbox stopping");
                return 0;
            }
            catch (Exception e) when (e is AdSandboxException or SandboxSettingsException)
            {
                await error.WriteLineAsync("adsandbox: " + e.Message);
                return 1;
            }
        });
        return root;
    }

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
        foreach (var e in SandboxEndpoints.All) b.AppendLine($"  {e.Method,-5} {e.Path}").AppendLine($"        {e.Description}");
        b.AppendLine();
        b.AppendLine("Change the settings while it runs, for example:");
        b.Append("  curl -X PATCH --data '{\"networks\":{\"admob\":{\"fill\":0}}}' ").Append(AdSandboxServer.DefaultUrl).Append("ads/settings");
        return b.ToString();
    }
}
