using Fireline.Sandbox.Config;
using Fireline.Sandbox.Decisions;

namespace Fireline.Sandbox;

/// <summary>What a running sandbox holds: its address, its decisions, its documents and their switches.</summary>
public sealed class SandboxState(Uri baseAddress, DecisionEngine decisions, ConfigDocuments documents)
{
    readonly HashSet<string> siteInfo = new();

    public Uri BaseAddress { get; } = baseAddress;
    public DecisionEngine Decisions { get; } = decisions;
    public ConfigDocuments Documents { get; } = documents;
    public required PictureCache Pictures { get; init; }
    public DocumentRules? DocumentRules { get; init; }

    /// <summary>Whether this document's address answers with the "site-info" placeholder page.</summary>
    public bool SiteInfo(string document)
    {
        lock (siteInfo) return siteInfo.Contains(document);
    }

    public void SetSiteInfo(string document, bool on)
    {
        lock (siteInfo)
        {
            if (on) siteInfo.Add(document);
            else siteInfo.Remove(document);
        }
    }
}
