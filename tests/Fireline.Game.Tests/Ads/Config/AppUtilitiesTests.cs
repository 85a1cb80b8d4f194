/*
 * Exercises the small static helpers AGameUtils and UtilsQrxSdk: store links, analytics start,
 * feedback mail, connectivity and settings shortcuts. A test sets their public static fields,
 * calls the helper and reads the effect from the simulated host, the analytics journal, the mail
 * composer or Prefs. The fields are shared by the whole process, so a ConfigTestWorld is opened
 * before they are touched. Where behaviour depends on the platform, that world is built for
 * Android or Desktop.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk.Analytics;
using Fireline.Platform.Storage;
using QrxAdSdk;

namespace Fireline.Game.Tests.Ads.Config;

public class AppUtilitiesTests
{
    [Fact]
    public void Store_links_open_the_app_page_and_the_publisher_search()
    {
        using var w = new ConfigTestWorld();
        // An empty package name still opens a link, one with nothing after "id=".
        AGameUtils.PACKAGE_NAME = "";
        AGameUtils.rateUsLink();
        AGameUtils.PACKAGE_NAME = "com.fireline.mission";
        AGameUtils.rateUsLink();
        // The publisher name must be escaped: the space becomes %20, "&" becomes %26 and "="
        // becomes %3D. Left raw, "&c=apps" would be read as a second query parameter.
        AGameUtils.MORE_APPS_DN = "Fireline Studio&c=apps";
        AGameUtils.moreAppsLink();
        Assert.Equal(
            ["market://details?id=", "market://details?id=com.fireline.mission", "market://search?q=pub:Fireline%20Studio%26c%3Dapps"],
            w.Host.World.App.OpenedUrls);
    }

    [Fact]
    public void The_package_name_defaults_to_the_app_identifier()
    {
        using var w = new ConfigTestWorld();
        Assert.Equal(w.Host.World.App.Identifier, AGameUtils.PACKAGE_NAME);
    }

    /// <summary>
    /// The session starts on both platforms, but the plain event is dropped on Desktop, so only
    /// session_start is left there.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, new[] { "session_start", "Level Fail" })]
    [InlineData(RuntimePlatform.Desktop, new[] { "session_start" })]
    public void Analytics_start_with_the_configured_key_and_plain_events_only_on_Android(RuntimePlatform platform, string[] expected)
    {
        using var w = new ConfigTestWorld(platform);
        AGameUtils.FLURRY_ID = "FLURRY-KEY-1";
        AGameUtils.initAnalytics();
        AGameUtils.LogAnalyticEvent("Level Fail");
        Assert.Equal(expected, w.Events("flurry"));
        Assert.True(Fireline.Platform.Sdk.Flurry.FlurryAnalytics.IsSessionStarted);
        // The key is an account credential: it is not written down.
        w.Host.Step();
        // The step before this read gives the journal its chance to write the file, so the check
        // covers the session_start entry too.
        Assert.DoesNotContain("FLURRY-KEY-1", File.ReadAllText(Path.Combine(w.PersistentDataPath, AnalyticsJournal.FileName)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 1)]
    [InlineData(RuntimePlatform.Desktop, 0)]
    public void The_feedback_mail_goes_to_the_composer_with_the_four_texts_on_Android(RuntimePlatform platform, int sent)
    {
        using var w = new ConfigTestWorld(platform);
        AGameUtils.PRODUCT_NAME = "Fireline";
        AGameUtils.PACKAGE_NAME = "com.fireline.mission";
        AGameUtils.EMAIL_ID = "support@fireline.test";
        AGameUtils.SendFeedbackMail();
        // Repeating the text zero times gives an empty sequence, so the Desktop case demands that
        // no mail was sent. The version 1.0 comes from the app, as the test does not set it.
        Assert.Equal(Enumerable.Repeat("Fireline|com.fireline.mission|1.0|support@fireline.test", sent),
            Fireline.Platform.Sdk.AndroidMail.MailComposer.Sent.Select(m => string.Join("|", m.ProductName, m.PackageName, m.Version, m.EmailId)));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Connectivity_is_missing_only_when_nothing_is_reachable(NetworkReachability reachability, bool expected)
    {
        using var w = new ConfigTestWorld();
        w.Host.World.App.Reachability = reachability;
        Assert.Equal(expected, UtilsQrxSdk.isInternetConnected());
    }

    [Fact]
    public void Settings_shortcuts_read_and_write_the_settings_store()
    {
        using var w = new ConfigTestWorld();
        Assert.False(UtilsQrxSdk.isRated());
        UtilsQrxSdk.setRating();
        Assert.Equal(1, Prefs.GetInt("QRXAppRatedOrNot"));
        Assert.True(UtilsQrxSdk.isRated());

        Prefs.SetInt("flag", 2);
        Assert.False(UtilsQrxSdk.getBooleanValue("flag"));   // only 1 is true
        UtilsQrxSdk.setBooleanValue("flag", true);
        // The flag held 2 before, so reading 1 shows that setting true overwrites the stored
        // number.
        Assert.Equal(1, UtilsQrxSdk.getIntValue("flag"));
        UtilsQrxSdk.setAdID("AdmobBanner", "id-1");
        Assert.Equal("id-1", UtilsQrxSdk.getStringValue("AdmobBanner"));
        // A key that was never stored reads as an empty string, not null.
        Assert.Equal("", UtilsQrxSdk.getAdID("missing"));

        UtilsQrxSdk.Log("debug line");
        UtilsQrxSdk.isDebugOn = true;
        UtilsQrxSdk.Log("debug line 2");
        // The filter would match both lines, so a single result proves that the one logged before
        // isDebugOn was set was dropped.
        Assert.Equal(["debug line 2"], w.Lines.Where(l => l.StartsWith("debug line", StringComparison.Ordinal)));
    }
}
