using System.Runtime.CompilerServices;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.Inspector;

namespace Fireline.Game.Ads;

/// <summary>Sections of the ad inspector that belong to the system rather than to one adapter.</summary>
public static class InspectorSection
{
    // Each world has its own inspector; a section is added to it once however often its owner starts.
    static readonly ConditionalWeakTable<AdInspector, HashSet<string>> Added = new();

    /// <summary>Adds the section to the current world's inspector unless it already holds one of this title.</summary>
    public static void AddOnce(string title, Func<IEnumerable<string>> lines)
    {
        var inspector = AdSdk.Inspector;
        if (!Added.GetOrCreateValue(inspector).Add(title)) return;
        inspector.AddSection(title, lines);
    }

    public static string YesNo(bool v) => v ? "yes" : "no";
}
