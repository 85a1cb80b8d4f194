namespace Fireline.Sandbox.Promo;

/// <summary>How a promoted app's pictures are decorated.</summary>
public enum PromoGlyph { Wheel, Wing, Bolt, Skull, Crane, Turret, Flake, Taxi, Leaf, Crown }

/// <summary>One of the maker's other (fictional) apps that the cross-promotion shows.</summary>
public sealed record PromoApp(string PackageId, string Name, string Tagline, uint Color, PromoGlyph Glyph);

/// <summary>
/// The maker's fictional apps and where their cross-promotion pictures live on the sandbox: an icon
/// for each, an animated GIF and a full-screen picture for the first five.
/// </summary>
public static class PromoCatalog
{
    public static IReadOnlyList<PromoApp> Apps { get; } = new[]
    {
        new PromoApp("com.orbatto.rally.racer", "Orbatto Rally", "Drift through mud, snow and sand.", 0xFFE0632A, PromoGlyph.Wheel),
        new PromoApp("com.orbatto.sky.pilot", "Sky Pilot", "Loop the loop over the harbour.", 0xFF2A8FE0, PromoGlyph.Wing),
        new PromoApp("com.orbatto.bike.stunts", "Bike Stunts", "Flip, land, repeat.", 0xFF8E44AD, PromoGlyph.Bolt),
        new PromoApp("com.orbatto.zombie.siege", "Zombie Siege", "Hold the wall until dawn.", 0xFF4E8A3A, PromoGlyph.Skull),
        new PromoApp("com.orbatto.harbor.crane", "Harbor Crane", "Stack the ship before the tide turns.", 0xFFD4A017, PromoGlyph.Crane),
        new PromoApp("com.orbatto.tank.arena", "Tank Arena", "Five tanks enter, one leaves.", 0xFF6D7B45, PromoGlyph.Turret),
        new PromoApp("com.orbatto.snow.rescue", "Snow Rescue", "Dig them out in time.", 0xFF5DADE2, PromoGlyph.Flake),
        new PromoApp("com.orbatto.city.taxi", "City Taxi", "Every fare, every shortcut.", 0xFFF1C40F, PromoGlyph.Taxi),
        new PromoApp("com.orbatto.farm.tractor", "Farm Tractor", "Plough, sow and harvest.", 0xFF27AE60, PromoGlyph.Leaf),
        new PromoApp("com.orbatto.pixel.chess", "Pixel Chess", "Checkmate in eight bits.", 0xFF34495E, PromoGlyph.Crown),
    };

    /// <summary>The apps that also have an animated GIF and a full-screen picture.</summary>
    public const int WithMedia = 5;

    public static PromoApp? Find(string packageId) => Apps.FirstOrDefault(a => a.PackageId == packageId);

    public static bool HasMedia(PromoApp app) => Apps.Take(WithMedia).Contains(app);

    public static string IconPath(PromoApp app) => $"promo/icons/{app.PackageId}.png";
    public static string GifPath(PromoApp app) => $"promo/gifs/{app.PackageId}.gif";
    public static string FullScreenPath(PromoApp app) => $"promo/full/{app.PackageId}.png";
    public static string StorePath(PromoApp app) => $"store/details?id={app.PackageId}";
}
