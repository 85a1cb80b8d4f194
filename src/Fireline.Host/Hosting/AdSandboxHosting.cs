using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk;
using Fireline.Game.Ads.Config.Validation;
using Fireline.Sandbox;

namespace Fireline.Host.Hosting;

/// <summary>What a host runs with: an embedded sandbox, another one, or no outside world. The host switches its world's SDKs; the sandbox knows nothing of worlds.</summary>
public sealed class AdSandboxConnection : IDisposable
{
    internal AdSandboxConnection(AdSandboxServer? embedded, Uri? address)
    {
        Embedded = embedded;
        Address = address;
    }

    /// <summary>The sandbox this process started, if it started one.</summary>
    public AdSandboxServer? Embedded { get; }

    /// <summary>Where the SDKs ask; null when off.</summary>
    public Uri? Address { get; }

    public bool IsOff => Address == null;

    /// <summary>Points the current world's SDKs at this connection again (after a new world is made).</summary>
    public void Apply()
    {
        // The world's one address of the outside world: the documents, pictures, probe and store pages follow it.
        World.Current.App.Sandbox = Address;
        if (Address == null)
        {
            AdSdk.UseOffline();
            World.Current.App.Reachability = NetworkReachability.NotReachable;
        }
        else AdSdk.UseSandbox(Address.AbsoluteUri);
    }

    public void Dispose() => Embedded?.Dispose();
}

/// <summary>
/// The hosts' one call for the outside world, from their "--ad-sandbox" setting: nothing given starts the
/// sandbox inside this process; "off" runs with no outside world (every ad load fails, and the network
/// reads as unreachable, as on a phone without one); an address uses the sandbox running there.
/// </summary>
public static class AdSandboxHosting
{
    /// <summary>A replay's connection: the recorded address for the SDKs to ask, but nothing started and nothing reached (the recording answers).</summary>
    public static AdSandboxConnection ForReplay(string? recordedAddress)
    {
        var connection = new AdSandboxConnection(null, recordedAddress == null ? null : HttpAdClient.ParseBaseAddress(recordedAddress));
        connection.Apply();
        return connection;
    }

    /// <summary>Starts what the setting asks for and points the current world's SDKs at it.</summary>
    /// <param name="embeddedUrl">Where an embedded sandbox listens (the shipped configuration names the default).</param>
    /// <exception cref="ArgumentException">The setting is neither "off" nor an http address.</exception>
    public static AdSandboxConnection Connect(string? setting, string embeddedUrl = AdSandboxServer.DefaultUrl)
    {
        var s = (setting ?? "").Trim();
        AdSandboxConnection connection;
        if (s.Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            Log.Info("ad sandbox: off, no outside world");
            connection = new AdSandboxConnection(null, null);
        }
        else if (s.Length > 0)
        {
            var address = HttpAdClient.ParseBaseAddress(s);
            Log.Info("ad sandbox: using " + address);
            connection = new AdSandboxConnection(null, address);
        }
        else
        {
            try
            {
                var server = Embed(embeddedUrl);
                connection = new AdSandboxConnection(server, server.BaseAddress);
            }
            catch (AdSandboxException e)
            {
                // Something else listens there, perhaps not a sandbox at all: the game's own starts elsewhere.
                var server = Embed("http://127.0.0.1:0/");
                Log.Warning($"ad sandbox: {embeddedUrl} is taken ({e.Message}); the embedded sandbox listens on {server.BaseAddress} instead, and the addresses of the default sandbox follow it");
                connection = new AdSandboxConnection(server, server.BaseAddress);
            }
        }
        connection.Apply();
        return connection;
    }

    // The console's edited documents pass the checks of `adconfig validate` before they are served.
    static AdSandboxServer Embed(string url) =>
        AdSandboxServer.Start(new AdSandboxOptions { Url = url, DocumentRules = (d, plain) => ConfigValidator.CheckDownload(d, plain).Lines() });
}
