using Fireline.Game.Tests.Ads.Config;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using QrxAdSdk;

namespace Fireline.Game.Tests.Hostile;

/// <summary>
/// Configuration documents as a hostile or broken server may send them. Each is refused whole, with an
/// error line, and the configuration that was in force stays. (Empty, non-XML and unclosed documents,
/// a DTD with an external entity and the 1 MiB limit have their own tests in ParseFailureTests.)
/// </summary>
public class ConfigDocumentCorpusTests
{
    static string Good => ConfigDoc.Local();

    public static TheoryData<string, string> Documents()
    {
        var data = new TheoryData<string, string>();
        foreach (var share in new[] { 0.25, 0.5, 0.75 })
            data.Add($"cut at {share:P0}", Good[..(int)(Good.Length * share)]);
        data.Add("cut one character short", Good.TrimEnd()[..^1]);
        data.Add("an undeclared entity", ConfigDoc.Local(("AdmobBanner", "PLACEHOLDER")).Replace("PLACEHOLDER", "&xxe;"));
        data.Add("a billion laughs",
            "<?xml version=\"1.0\"?><!DOCTYPE Config [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">" +
            "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\"><!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">]>" +
            Good.Replace("\"admob-banner\"", "\"&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;\""));
        data.Add("an external parameter entity", "<!DOCTYPE Config [<!ENTITY % remote SYSTEM \"http://127.0.0.1:9/evil.dtd\"> %remote;]>" + Good);
        data.Add("a NUL character reference", Good.Replace("\"admob-banner\"", "\"admob&#0;banner\""));
        data.Add("a raw control character", Good.Replace("\"admob-banner\"", "\"admob\u0001banner\""));
        data.Add("two roots", Good + Good);
        data.Add("deeply nested", Good.Replace("</Config>", string.Concat(Enumerable.Repeat("<n>", 100_000)) + "</Config>"));
        // Well-formed, but nested past what adconfig validate takes: the game takes no more.
        foreach (var levels in new[] { 16, 100_000 })
            data.Add($"nested {levels + 1} levels, well formed", Good.Replace("</Config>", string.Concat(Enumerable.Repeat("<n>", levels)) + string.Concat(Enumerable.Repeat("</n>", levels)) + "</Config>"));
        return data;
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_hostile_document_is_refused_with_an_error_line_and_the_configuration_in_force_stays(string @case, string document)
    {
        using var w = new ConfigTestWorld();
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("AdmobBanner", "in-force"))));
        var root = BrevantAds.xmlObj;
        // The good document may have stored this key, so it is removed; its presence later would
        // show that the refused document wrote to Prefs.
        Prefs.DeleteKey("StartAppID");
        // Drops the lines of the first parse, so the error found below must come from the refused
        // document.
        w.Log.Clear();

        Assert.False(BrevantAds.temp_parsingxml(document), @case);

        Assert.Same(root, BrevantAds.xmlObj);
        Assert.Equal("in-force", AdIDs.AdmobBannerID);
        Assert.False(Prefs.HasKey("StartAppID"));
        Assert.True(w.Log.Entries.Any(e => e.Level == LogLevel.Error && e.Text.StartsWith("ad configuration not parsed:", StringComparison.Ordinal)),
            $"{@case}: {string.Join(" / ", w.Lines)}");
        Assert.DoesNotContain(w.Lines, l => l.Contains("threw", StringComparison.Ordinal));
    }
}
