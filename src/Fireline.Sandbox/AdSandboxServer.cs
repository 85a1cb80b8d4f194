/*
 * Starts and stops a web server that binds to loopback and serves the ad sandbox's endpoints.
 * StartAsync checks the address, loads the settings, builds the web app and binds the port, and
 * only then creates the SandboxState, because its base address needs the port really bound. The
 * endpoints are mapped before that state exists, so they fetch it through a function, and the
 * first middleware holds requests back until it is set. The returned object owns the running app,
 * and the stop and dispose methods all end in StopAsync.
 */
using System.Net;
using Fireline.Platform.Logging;
using Fireline.Sandbox.Config;
using Fireline.Sandbox.Decisions;
using Fireline.Sandbox.Endpoints;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Fireline.Sandbox;

/// <summary>
/// The local outside world: ad decisions and creatives of every network, the hosted configuration
/// documents, the cross-promotion material. An HTTP server on loopback only.
/// <code>using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/"); … sandbox.BaseAddress …</code>
/// </summary>
public sealed class AdSandboxServer : IDisposable, IAsyncDisposable
{
    public const string DefaultUrl = "http://127.0.0.1:47017/";

    readonly WebApplication app;
    /// <summary>
    /// Set by the first StopAsync, so that Stop followed by Dispose shuts the app down once.
    /// </summary>
    bool stopped;

    AdSandboxServer(WebApplication app, SandboxState state)
    {
        this.app = app;
        State = state;
    }

    public SandboxState State { get; }
    public Uri BaseAddress => State.BaseAddress;
    public int Port => BaseAddress.Port;

    /// <summary>Starts on an address ("http://127.0.0.1:47017/") or a port ("47017", "0" for a free one).</summary>
    public static AdSandboxServer Start(string urlOrPort) => Start(new AdSandboxOptions { Url = urlOrPort });

    /// <summary>
    /// Blocks the calling thread until the port is bound. GetResult rethrows an AdSandboxException
    /// as it is, not wrapped in an AggregateException.
    /// </summary>
    public static AdSandboxServer Start(AdSandboxOptions options) => StartAsync(options).GetAwaiter().GetResult();

    /// <exception cref="AdSandboxException">The address is not a loopback http address, it is taken, or the settings are not valid.</exception>
    public static async Task<AdSandboxServer> StartAsync(AdSandboxOptions options, CancellationToken cancel = default)
    {
        var (ip, port) = ParseListenAddress(options.Url);
        SandboxSettings settings;
        try { settings = options.SettingsFile != null ? SandboxSettings.Load(options.SettingsFile) : SandboxSettings.BuiltIn(); }
        catch (SandboxSettingsException e) { throw new AdSandboxException(e.Message); }
        // Applied after loading, so the option wins over a seed in the settings file; null keeps
        // the loaded one.
        if (options.Seed is { } seed) settings.Seed = seed;

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<IHostLifetime, ProcessOwnedLifetime>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(ip, port);
            // Request bodies are limited to 1 MiB (1,048,576 bytes).
            k.Limits.MaxRequestBodySize = 1024 * 1024;
        });
        var app = builder.Build();

        // Stays null until the port is bound; nothing may read it before ready completes.
        SandboxState? state = null;
        // With asynchronous continuations, waiting requests resume on the thread pool rather than
        // inside SetResult, where they would hold up the end of startup.
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Requests that arrive before the bound port is known wait for it: every answer names the real address.
        app.Use(async (HttpContext context, RequestDelegate next) =>
        {
            await ready.Task;
            await next(context);
            // Written after the rest of the pipeline has run, so the status code is the one
            // answered; a request whose handler throws gets no line here.
            if (options.LogRequests) Log.Info($"ad sandbox: {context.Request.Method} {context.Request.Path}{context.Request.QueryString} -> {context.Response.StatusCode}");
        });
        // Captures the variable, not its present null, so each call sees the state assigned
        // further down.
        SandboxState S() => state!;
        ConsoleEndpoints.Map(app, S);
        PageEndpoints.Map(app, S);
        AdEndpoints.Map(app, S);
        ConfigEndpoints.Map(app, S);
        PromoEndpoints.Map(app, S);

        try { await app.StartAsync(cancel); }
        catch (IOException e)
        {
            // No AdSandboxServer will exist to own the app, so it is disposed here.
            await app.DisposeAsync();
            throw new AdSandboxException($"the ad sandbox cannot listen on {ip}:{port}: {e.Message} " +
                "(is another sandbox running there? give another address, or port 0 for a free one)");
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        int actualPort = bound != null && Uri.TryCreate(bound, UriKind.Absolute, out var u) ? u.Port : port;
        string host = ip.Equals(IPAddress.IPv6Loopback) ? "[::1]" : "127.0.0.1";
        var baseAddress = new Uri($"http://{host}:{actualPort}/");
        state = new SandboxState(baseAddress, new DecisionEngine(settings),
            new ConfigDocuments(baseAddress, options.Passphrase ?? DocumentCipher.ResolvePassphrase()))
        { DocumentRules = options.DocumentRules, Pictures = options.Pictures ?? new PictureCache() };
        if (options.SiteInfo)
            foreach (var d in ConfigDocuments.Names) state.SetSiteInfo(d, true);
        // Must come after the state and its site-info switches are set, since this releases the
        // waiting requests.
        ready.SetResult();
        Log.Info($"ad sandbox: listening on {baseAddress}");
        return new AdSandboxServer(app, state);
    }

    /// <summary>Loopback http only: the sandbox is never reachable from another machine.</summary>
    public static (IPAddress Address, int Port) ParseListenAddress(string urlOrPort)
    {
        var text = (urlOrPort ?? "").Trim();
        if (int.TryParse(text, out int onlyPort)) text = $"http://127.0.0.1:{onlyPort}/";
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            throw new AdSandboxException($"'{urlOrPort}' is not an http address such as {DefaultUrl}");
        if (uri.AbsolutePath != "/" || uri.Query.Length > 0)
            throw new AdSandboxException($"the ad sandbox serves from the root of its address; '{urlOrPort}' has a path");
        if (uri.Port is < 0 or > 65535)
            throw new AdSandboxException($"'{urlOrPort}' has no valid port");
        // The name localhost means IPv4 loopback here, without a DNS lookup; ::1 has to be asked
        // for explicitly.
        IPAddress ip = uri.Host switch
        {
            "127.0.0.1" or "localhost" => IPAddress.Loopback,
            "[::1]" or "::1" => IPAddress.IPv6Loopback,
            _ => throw new AdSandboxException($"the ad sandbox listens on loopback only (127.0.0.1, localhost or [::1]), not on '{uri.Host}'"),
        };
        return (ip, uri.Port);
    }

    /// <summary>Finishes once the server has stopped (Stop, or the token).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancel = default) => app.WaitForShutdownAsync(cancel);

    public async Task StopAsync()
    {
        // Later calls return at once, without touching the disposed app.
        if (stopped) return;
        stopped = true;
        await app.StopAsync();
        await app.DisposeAsync();
        Log.Info($"ad sandbox: stopped ({BaseAddress})");
    }

    public void Stop() => StopAsync().GetAwaiter().GetResult();

    public void Dispose() => Stop();

    public async ValueTask DisposeAsync() => await StopAsync();
}

/// <summary>The sandbox could not start; the message says why and what to do.</summary>
public sealed class AdSandboxException(string message) : Exception(message);
