/*
 * Registers one ad inspector section per adapter when the component is created, then does no
 * further work of its own. Each section keeps a delegate that finds the adapter through its static
 * instance when the inspector asks for lines, so no adapter object is held here. The adapters
 * build their text with Line, which gives every section the same wording for flags, nulls and
 * empty strings.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Sdk;

namespace Fireline.Game.Ads.Mediation;

/// <summary>
/// The adapters' sections of the ad inspector (F1 in the window, dump-ads in scripts): each adapter's
/// own flags, read live at every look.
/// </summary>
public sealed class AdapterInspector : Component
{
    /// <summary>
    /// A null result means the adapter's instance is not set; IronSourceStart's method is static,
    /// so its entry needs no instance.
    /// </summary>
    static readonly (string Title, Func<IEnumerable<string>?> Lines)[] Sections =
    {
        ("AdsManagerMainMenu (AdMob)", () => AdsManagerMainMenu.instance?.InspectorLines()),
        ("AdsFBInterstitialController (Audience Network)", () => AdsFBInterstitialController.instance?.InspectorLines()),
        ("AdsFB_RewardVideoController (Audience Network)", () => AdsFB_RewardVideoController.instance?.InspectorLines()),
        ("AdsFB_BannerController (Audience Network)", () => AdsFB_BannerController.instance?.InspectorLines()),
        ("AdsChartboostController (Chartboost)", () => AdsChartboostController.instance?.InspectorLines()),
        ("AdsUnityAdsController (Unity Ads)", () => AdsUnityAdsController.instance?.InspectorLines()),
        ("UnityBanner (Unity Ads)", () => UnityBanner.BannerAds_ins?.InspectorLines()),
        ("AdsStartappAdController (StartApp)", () => AdsStartappAdController.instance?.InspectorLines()),
        ("IronSourceStart (ironSource)", IronSourceStart.InspectorLines),
        ("ApplovinMainMenu (AppLovin)", () => ApplovinMainMenu.ApplovinMainMenu_ins?.InspectorLines()),
    };

    protected override void OnCreated()
    {
        // The manager tree adds this component before the adapter children, so the lookup must
        // stay inside the lambda.
        foreach (var (title, lines) in Sections)
            AdSdk.Inspector.AddSection(title, () => lines() ?? new[] { "not created" });
    }

    /// <summary>One inspector line: "name yes, name no, name text".</summary>
    internal static string Line(params (string Name, object? Value)[] facts) =>
        string.Join(", ", facts.Select(f => f.Name + " " + f.Value switch
        {
            bool b => b ? "yes" : "no",
            null => "(none)",
            string { Length: 0 } => "\"\"",
            var v => v.ToString(),
        }));
}
