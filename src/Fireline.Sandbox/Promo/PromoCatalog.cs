namespace Fireline.Sandbox.Promo;

/// <summary>How a promoted app's pictures are decorated.</summary>
public enum PromoGlyph { Wheel, Wing, Bolt, Skull, Crane, Turret, Flake, Taxi, Leaf, Crown }

/// <summary>One of the maker's other (fictional) apps that the cross-promotion shows.</summary>
public sealed record PromoApp(string PackageId, string Name, string Tagline, uint Color, PromoGlyph Glyph);

/// <summary>
/// The maker's fictional apps and where their cross-promotion pictures live on the sandbox: an icon,
/// an animated GIF and a full-screen picture each. The documents list the first ten; the last is the
/// app of the new-game popup.
/// </summary>
public static class PromoCatalog
{
    public const string Maker = "Fireline Games";

    public static IReadOnlyList<PromoApp> Apps { get; } = new[]
    {
        new PromoApp("com.fireline.apps.skyracer", "Sky Racer", "Loop the loop over the harbour.", 0xFF2A8FE0, PromoGlyph.Wing),
        new PromoApp("com.fireline.apps.tankcommand", "Tank Command", "Five tanks enter, one leaves.", 0xFF6D7B45, PromoGlyph.Turret),
        new PromoApp("com.fireline.apps.harborsniper", "Harbor Sniper", "One shot across the docks.", 0xFF34495E, PromoGlyph.Crane),
        new PromoApp("com.fireline.apps.desertconvoy", "Desert Convoy", "Get the trucks through the dunes.", 0xFFD4A017, PromoGlyph.Wheel),
        new PromoApp("com.fireline.apps.heliassault", "Heli Assault", "Strike fast, fly low.", 0xFF8E44AD, PromoGlyph.Bolt),
        new PromoApp("com.fireline.apps.zombiewatch", "Zombie Watch", "Hold the wall until dawn.", 0xFF4E8A3A, PromoGlyph.Skull),
        new PromoApp("com.fireline.apps.rallymaster", "Rally Master", "Drift through mud, snow and sand.", 0xFFE0632A, PromoGlyph.Taxi),
        new PromoApp("com.fireline.apps.cityrescue", "City Rescue", "Every second counts downtown.", 0xFF5DADE2, PromoGlyph.Flake),
        new PromoApp("com.fireline.apps.bunkerdefense", "Bunker Defense", "Dig in and hold the line.", 0xFF27AE60, PromoGlyph.Leaf),
        new PromoApp("com.fireline.apps.stealthops", "Stealth Ops", "In and out without a sound.", 0xFF2C3E50, PromoGlyph.Crown),
        new PromoApp("com.orbatto.rally.racer", "Orbatto Rally", "The new rally game from the makers of Fireline.", 0xFFC0392B, PromoGlyph.Wheel),
    };

    /// <summary>The apps the configuration documents list.</summary>
    public static IReadOnlyList<PromoApp> Listed => Apps.Take(10).ToArray();

    public static PromoApp? Find(string packageId) => Apps.FirstOrDefault(a => a.PackageId == packageId);

    public static string IconPath(PromoApp app) => $"promo/icons/{app.PackageId}.png";
    public static string GifPath(PromoApp app) => $"promo/gifs/{app.PackageId}.gif";
    /// <summary>Full-screen pictures are JPEG in the documents; the same picture is served as PNG too.</summary>
    public static string FullScreenPath(PromoApp app) => $"promo/full/{app.PackageId}.jpg";
    public static string StorePath(PromoApp app) => $"store/details?id={app.PackageId}";
}
