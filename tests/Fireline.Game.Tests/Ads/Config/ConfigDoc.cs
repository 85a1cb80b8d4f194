/*
 * Builds the XML text that the configuration tests feed to the parser. A test starts from a
 * minimal attribute set, passes changes to Ids, and gets the document from ToString; Local and
 * Account are shortcuts for one element. The text does not say which mode it is meant for, as the
 * parser takes that from its own static state, so a document from Local also serves as the online
 * one.
 */
using System.Security;
using System.Text;

namespace Fireline.Game.Tests.Ads.Config;

/// <summary>Builds configuration documents: the smallest complete "IDs" element, changed per test.</summary>
internal sealed class ConfigDoc
{
    /// <summary>
    /// One dictionary per IDs element, in the order in which they are written out.
    /// </summary>
    readonly List<Dictionary<string, string>> elements = new();

    /// <summary>Every attribute a Local or Global element needs to parse through, and nothing more.</summary>
    public static Dictionary<string, string> MinimalIds() => new()
    {
        ["AdmobBanner"] = "admob-banner",
        ["AdmobInter"] = "admob-inter",
        ["LeadboltAppTrackerID"] = "abcdef",
        ["HeyZapPublisherKey"] = "heyzap",
        ["FlurryID"] = "flurry-key",
        ["GoogleAnalyticsID"] = "ga",
        ["UnityAdID"] = "unity",
        ["StartApp"] = "startapp-id",
        ["FBAnalyticID"] = "fb-analytic",
        ["FBNativeID"] = "fb-native",
        ["FBInterestialID"] = "fb-inter",
        ["FBBannerID"] = "fb-banner",
        ["ADmobnative"] = "admob-native",
        ["FBNativeLoadingID"] = "fb-native-loading",
        ["FBNativeExitID"] = "fb-native-exit",
        ["FBNativeFailID"] = "fb-native-fail",
        ["FBNativePauseID"] = "fb-native-pause",
        ["FBNativeSuccessID"] = "fb-native-success",
        ["OverrideFlag"] = "false",
        ["ADMobFill"] = "true",
        ["BackFillEnabled"] = "false",
        ["PackageA"] = "http://cdn.test/icons/com.test.a.png",
        ["PackageB"] = "http://cdn.test/icons/com.test.b.png",
        ["PackageC"] = "http://cdn.test/icons/com.test.c.png",
        ["PackageD"] = "http://cdn.test/icons/com.test.d.png",
        ["PackageE"] = "http://cdn.test/icons/com.test.e.png",
        ["DN"] = "Test Studio",
        ["UR"] = "http://cdn.test/online.xml",
        ["AUR"] = "http://cdn.test/account.xml",
    };

    /// <summary>The attributes an account element needs: back-fill and all ten icon addresses.</summary>
    public static Dictionary<string, string> MinimalAccount() => new()
    {
        ["BackFillEnabled"] = "true",
        ["PackageA"] = "http://cdn.test/icons/com.acc.a.png",
        ["PackageB"] = "http://cdn.test/icons/com.acc.b.png",
        ["PackageC"] = "http://cdn.test/icons/com.acc.c.png",
        ["PackageD"] = "http://cdn.test/icons/com.acc.d.png",
        ["PackageE"] = "http://cdn.test/icons/com.acc.e.png",
        ["PackageF"] = "http://cdn.test/icons/com.acc.f.png",
        ["PackageG"] = "http://cdn.test/icons/com.acc.g.png",
        ["PackageH"] = "http://cdn.test/icons/com.acc.h.png",
        ["PackageI"] = "http://cdn.test/icons/com.acc.i.png",
        ["PackageJ"] = "http://cdn.test/icons/com.acc.j.png",
    };

    /// <summary>
    /// Adds one element and returns the builder so that calls can be chained. A null value removes
    /// the attribute, and any other value replaces or adds it: ("PackageG", null) drops G, while
    /// ("AdmobBanner", "first") overwrites the default.
    /// </summary>
    public ConfigDoc Ids(Dictionary<string, string> attributes, params (string key, string? value)[] changes)
    {
        // The changes go into a copy, so the caller's dictionary stays as it was.
        var copy = new Dictionary<string, string>(attributes);
        // Changes apply in order and the last one for a key wins. Because a dictionary holds a key
        // once, an element never repeats an attribute, which XML forbids.
        foreach (var (key, value) in changes)
            if (value == null) copy.Remove(key);
            else copy[key] = value;
        elements.Add(copy);
        return this;
    }

    public static string Local(params (string key, string? value)[] changes) => new ConfigDoc().Ids(MinimalIds(), changes).ToString();

    public static string Account(params (string key, string? value)[] changes) => new ConfigDoc().Ids(MinimalAccount(), changes).ToString();

    public override string ToString()
    {
        // DocumentSequenceTests replaces the exact text "<Config>" to insert another element. If
        // this tag changed, that replacement would silently do nothing.
        var sb = new StringBuilder("<Config>\n");
        foreach (var e in elements)
        {
            sb.Append("  <IDs");
            // Values are escaped, so "a&b" is written as "a&amp;b" and stays well-formed. Keys are
            // written as they are and must be valid attribute names.
            foreach (var (k, v) in e) sb.Append("\n    ").Append(k).Append("=\"").Append(SecurityElement.Escape(v)).Append('"');
            sb.Append(" />\n");
        }
        return sb.Append("</Config>\n").ToString();
    }
}
