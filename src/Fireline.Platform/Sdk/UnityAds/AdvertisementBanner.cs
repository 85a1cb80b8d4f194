/*
 * Manages the single current banner, held as a PlacedAd in the State shared with the rest of
 * Advertisement. The SDK must be initialised before Load, and the banner must be loaded before
 * Show. Loading another placement id replaces the banner, while the same id reuses it. Position
 * and show options live in the State rather than in the banner, so they outlast a replacement.
 */
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.UnityAds;

public static partial class Advertisement
{
    /// <summary>The banner side: load placement "banner", show it at the set position, hide it.</summary>
    public static class Banner
    {
        const string NotInitialised = "banner: the SDK is not initialised";

        /// <summary>The banner side starts with the same game id as the rest of the SDK.</summary>
        public static void Initialize(string gameId, bool testMode = false) => Advertisement.Initialize(gameId, testMode);

        public static bool IsLoaded => S.Banner is { IsLoaded: true };

        public static void SetPosition(BannerPosition position)
        {
            var s = S;
            // Stored even without a banner, so the next one created starts there; an existing
            // banner moves as well.
            s.BannerPosition = position;
            if (s.Banner != null) s.Banner.Placement = Placement(position);
        }

        public static void Load(string placementId, BannerLoadOptions? options = null)
        {
            var s = S;
            placementId ??= "";
            void Error(string message) => SdkCallbacks.Raise(AdNetwork.UnityAds, "banner error", options?.ErrorCallback, message);
            if (!s.Initialized)
            {
                // Reported on the next frame, so the error callback does not run inside the
                // caller's own Load call.
                s.Runtime.NextFrame(() => Error(NotInitialised));
                return;
            }
            if (s.Banner == null || s.Banner.Slot.UnitId != placementId)
            {
                s.Banner?.Destroy();
                s.Banner = new PlacedAd(AdNetwork.UnityAds, AdFormat.Banner, placementId, Placement(s.BannerPosition), "banner " + placementId);
                // Looks up the options at click time, so the callback of the latest Show is used
                // rather than one from the time of loading.
                s.Banner.Clicked = () => SdkCallbacks.Raise(AdNetwork.UnityAds, "banner clicked", s.BannerOptions?.ClickCallback);
                s.Placements[placementId] = new Advertisement.Placement(s.Banner.Slot);
            }
            bool wasVisible = s.Banner.IsVisible;
            // A banner that was on screen is shown again with its new ad; a hidden one waits for
            // Show.
            s.Banner.Load(() => SdkCallbacks.Raise(AdNetwork.UnityAds, "banner loaded", options?.LoadCallback), Error, show: wasVisible);
        }

        public static void Show(string placementId, BannerOptions? options = null)
        {
            var s = S;
            if (s.Banner is not { IsLoaded: true } banner || banner.Slot.UnitId != (placementId ?? ""))
            {
                Log.Warning($"Unity Ads: banner {placementId} is not loaded; nothing shown");
                return;
            }
            // Replaces the earlier options, so passing none also clears the old click and hide
            // callbacks. A refused Show returns before this and keeps them.
            s.BannerOptions = options;
            banner.Show();
            SdkCallbacks.Raise(AdNetwork.UnityAds, "banner shown", options?.ShowCallback);
        }

        /// <summary>Hides the banner; with <paramref name="destroy"/> it must be loaded again.</summary>
        public static void Hide(bool destroy = false)
        {
            var s = S;
            if (s.Banner == null) return;
            // Read before hiding or destroying, since the hide callback is raised only for a
            // banner that was visible; a second Hide raises nothing.
            bool wasVisible = s.Banner.IsVisible;
            if (destroy)
            {
                s.Placements.Remove(s.Banner.Slot.UnitId);
                s.Banner.Destroy();
                s.Banner = null;
            }
            else s.Banner.Hide();
            if (wasVisible) SdkCallbacks.Raise(AdNetwork.UnityAds, "banner hidden", s.BannerOptions?.HideCallback);
        }

        /// <summary>
        /// BottomCenter, and any value outside the enum, falls to the default arm and sits at the
        /// bottom.
        /// </summary>
        static BannerPlacement Placement(BannerPosition p) => new(320, 50, p switch
        {
            BannerPosition.TopLeft => OverlayAnchor.TopLeft,
            BannerPosition.TopCenter => OverlayAnchor.Top,
            BannerPosition.TopRight => OverlayAnchor.TopRight,
            BannerPosition.BottomLeft => OverlayAnchor.BottomLeft,
            BannerPosition.BottomRight => OverlayAnchor.BottomRight,
            BannerPosition.Center => OverlayAnchor.Center,
            _ => OverlayAnchor.Bottom,
        });
    }
}
