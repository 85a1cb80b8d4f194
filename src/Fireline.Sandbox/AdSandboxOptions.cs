namespace Fireline.Sandbox;

/// <summary>How an ad sandbox is started.</summary>
public sealed class AdSandboxOptions
{
    /// <summary>The address to listen on: http, on 127.0.0.1, localhost or [::1] only; port 0 picks a free one.</summary>
    public string Url { get; set; } = AdSandboxServer.DefaultUrl;

    /// <summary>A JSON file of ad decision settings; null uses the built-in ones.</summary>
    public string? SettingsFile { get; set; }

    /// <summary>Replaces the settings' seed.</summary>
    public int? Seed { get; set; }

    /// <summary>The configuration documents answer with a placeholder page containing "site-info".</summary>
    public bool SiteInfo { get; set; }

    /// <summary>The passphrase of the hosted documents; null uses the app's own.</summary>
    public string? Passphrase { get; set; }

    /// <summary>The rules an edited document must pass to be served; without them the console cannot change the documents.</summary>
    public Config.DocumentRules? DocumentRules { get; set; }

    /// <summary>The cache the sandbox draws its pictures into; null gives it one of its own.</summary>
    public PictureCache? Pictures { get; set; }

    /// <summary>Write one log line per request served.</summary>
    public bool LogRequests { get; set; }
}
