/*
 * Builds the plain XML documents that the show and validate tests write to disk. Two attribute
 * lists, for a local and an account document, are laid out one attribute a line by Ids, and the
 * helpers add or remove entries. Because tests state line numbers, the length and order of the
 * lists matter.
 */
namespace Fireline.Tools.Tests.AdConfig;

/// <summary>Small configuration documents, one attribute a line so that line numbers are easy to state.</summary>
internal static class Documents
{
    public static readonly string[] LocalAttributes =
    [
        "AdmobBanner=\"admob-banner\"", "AdmobInter=\"admob-inter\"", "LeadboltAppTrackerID=\"abcdef\"",
        "HeyZapPublisherKey=\"hz\"", "FlurryID=\"flurry-key\"", "GoogleAnalyticsID=\"ga\"", "UnityAdID=\"unity\"",
        "StartApp=\"sa\"", "FBAnalyticID=\"fba\"", "FBNativeID=\"fbn\"", "FBInterestialID=\"fbi\"", "FBBannerID=\"fbb\"",
        "ADmobnative=\"amn\"", "FBNativeLoadingID=\"l\"", "FBNativeExitID=\"e\"", "FBNativeFailID=\"f\"",
        "FBNativePauseID=\"p\"", "FBNativeSuccessID=\"s\"", "OverrideFlag=\"false\"", "ADMobFill=\"true\"",
        "BackFillEnabled=\"no\"",
        "PackageA=\"http://cdn.test/i/com.a.png\"", "PackageB=\"http://cdn.test/i/com.b.png\"", "PackageC=\"http://cdn.test/i/com.c.png\"",
        "PackageD=\"http://cdn.test/i/com.d.png\"", "PackageE=\"http://cdn.test/i/com.e.png\"",
        "DN=\"Test Studio\"", "UR=\"http://cdn.test/online.xml\"", "AUR=\"http://cdn.test/account.xml\"",
    ];

    /// <summary>
    /// The range over A to J yields ten icons, com.acc.a to com.acc.j; the later entries reuse the
    /// packages a, b and c.
    /// </summary>
    public static readonly string[] AccountAttributes =
    [
        "BackFillEnabled=\"true\"",
        .. "ABCDEFGHIJ".Select(c => $"Package{c}=\"http://cdn.test/i/com.acc.{char.ToLowerInvariant(c)}.png\""),
        "GICONUR=\"http://cdn.test/g/com.acc.a.gif\"",
        "GICONUR_A=\"http://cdn.test/g/com.acc.b.gif\"",
        "FullInsterUR_A=\"http://cdn.test/f/com.acc.c.png\"",
    ];

    /// <summary>Line 1 "&lt;Config&gt;", line 2 "&lt;IDs", then one attribute a line from line 3.</summary>
    public static string Ids(IEnumerable<string> attributes) =>
        "<Config>\n<IDs\n" + string.Join("\n", attributes) + " />\n</Config>\n";

    public static string Local(params string[] extra) => Ids(LocalAttributes.Concat(extra));

    /// <summary>
    /// The "=" makes the match exact, so removing "UR" leaves "AUR" in place. Each removal moves
    /// later lines up by one, and a key that is not in the list removes nothing.
    /// </summary>
    public static string LocalWithout(string key, params string[] extra) =>
        Ids(LocalAttributes.Where(a => !a.StartsWith(key + "=", StringComparison.Ordinal)).Concat(extra));

    public static string Account(params string[] extra) => Ids(AccountAttributes.Concat(extra));
}
