/*
 * Checks how the OverrideFlag attribute is turned into the static setting of the same name. The
 * text is searched for letters rather than compared with whole words, and a text with none of them
 * keeps the old setting, so each case supplies the value held before the parse. Local and Global
 * documents follow the same rule, while account documents leave the setting alone.
 */
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class OverrideFlagTests
{
    // value (null = absent), setting before the parse, expected after, warning expected
    public static TheoryData<string?, bool, bool, string?> Cases => new()
    {
        { null, true, false, "OverrideFlag attribute not found" },
        { "", true, false, "OverrideFlag attribute have no value" },
        { "true", false, true, null },
        { "T", false, true, null },
        { "false", true, false, null },
        { "F", true, false, null },
        { "ft", false, true, null },   // "t" is tested before "f"
        { "yes", true, true, null },   // none of t, T, f, F: the setting keeps its value
        { "yes", false, false, null },
        { "0", true, true, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Local_and_Global_documents_convert_OverrideFlag(string? value, bool before, bool expected, string? warning)
    {
        foreach (var mode in new[] { XML.Local, XML.Global })
        {
            // A new world for each mode keeps the first parse's log and settings out of the
            // second.
            using var w = new ConfigTestWorld();
            Brevantlocal.xmltype = mode;
            // Set after the world is created and before the parse, since the "yes" and "0" cases
            // expect this value to survive.
            BrevantAds.OverrideFlag = before;
            Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Local(("OverrideFlag", value))));
            Assert.Equal(expected, BrevantAds.OverrideFlag);
            Assert.Equal(warning != null, w.Log.Entries.Any(e => e.Level == Fireline.Platform.Logging.LogLevel.Warning && e.Text == warning));
        }
    }

    [Fact]
    public void An_account_document_never_reads_OverrideFlag()
    {
        using var w = new ConfigTestWorld();
        Brevantlocal.xmltype = XML.AGlobal;
        BrevantAds.OverrideFlag = true;
        Assert.True(BrevantAds.temp_parsingxml(ConfigDoc.Account()));
        Assert.True(BrevantAds.OverrideFlag);
        // The unchanged setting alone could also come from an unrecognised value; the missing log
        // line shows the attribute was not even looked at.
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("OverrideFlag", StringComparison.Ordinal));
    }
}
