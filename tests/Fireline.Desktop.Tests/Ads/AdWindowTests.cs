/*
 * Runs the program in a real window against a sandbox that fills every request, then checks the
 * interstitial in the saved screenshot by counting and sampling pixels. CloseControl lays out a
 * similar ad inside the test process, so the place searched for the close control follows the
 * overlay's own layout. Near and Count turn colours and areas into checks that tolerate smoothed
 * edges.
 */
using Fireline.Desktop.Ads;
using Fireline.Platform.Media;
using Fireline.Platform.Sdk;
using Fireline.Platform.Sdk.AdMob;
using Fireline.Platform.Sdk.Overlay;
using Fireline.Platform.Tests.Sdk;
using Fireline.Platform.Tests.Support;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Tests.Ads;

public sealed class AdWindowTests : IDisposable
{
    readonly TempFolder folder = new("ad-window");

    public void Dispose() => folder.Dispose();

    /// <summary>Where an interstitial's close control is on a 1280×720 screen, from the overlay's own layout.</summary>
    internal static OverlayRect CloseControl()
    {
        using var sdk = new SdkWorld();
        var ad = new InterstitialAd("layout");
        ad.LoadAd(AdRequest.Default);
        // The steps between LoadAd and Show give the load time to finish, since the layout is
        // taken from the modal that is showing.
        sdk.Step(2);
        ad.Show();
        return OverlayLayout.Of(sdk.Modal(), 1280, 720, AdDensity.For(720)).CloseButton!.Value;
    }

    /// <summary>
    /// Compares each channel as a byte, bounds included, and ignores alpha: 26 with tolerance 12
    /// accepts 14 to 38.
    /// </summary>
    static bool Near(Color c, int r, int g, int b, int tolerance = 12)
    {
        var (cr, cg, cb, _) = c.ToBytes();
        return Math.Abs(cr - r) <= tolerance && Math.Abs(cg - g) <= tolerance && Math.Abs(cb - b) <= tolerance;
    }

    /// <summary>
    /// Right and bottom edges are excluded: a rectangle at (20, 10) of 120 × 44 covers x 20 to 139
    /// and y 10 to 53, 5280 pixels.
    /// </summary>
    static int Count(Texture2D t, OverlayRect r, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = r.Y; y < r.Y + r.Height; y++)
            for (int x = r.X; x < r.X + r.Width; x++)
                if (match(t.GetPixel(x, y))) n++;
        return n;
    }

    [WindowFact]
    public void An_interstitial_from_the_sandbox_covers_the_game_with_its_network_name_and_after_its_countdown_a_close_control()
    {
        using var sandbox = new FillingSandbox();
        var shot = folder.Combine("interstitial.png");
        var (code, printed) = WindowRun.Run("--scene-set", "ads", "--data-dir", folder.Folder("data"), "--ad-sandbox", sandbox.Address,
            "--screenshot", shot, "--after", "5");
        Assert.True(code == 0, printed);
        Assert.Contains("test interstitial opened", printed);
        // An ad already closed would leave the scene in the screenshot, so every pixel check below
        // depends on this.
        Assert.DoesNotContain("test interstitial closed", printed);
        var png = WindowRun.LoadPng(shot);
        // The fixed coordinates below and CloseControl's layout both assume this size.
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The ad's backdrop, not the scene's green, beside the picture; AdMob's blue along the top.
        Assert.True(Near(png.GetPixel(80, 400), 16, 18, 24, 4), $"backdrop pixel {png.GetPixel(80, 400)}");
        Assert.True(Near(png.GetPixel(640, 2), 26, 115, 232), $"top strip pixel {png.GetPixel(640, 2)}");

        // The network's name in light letters at the top left, with the yellow "Ad" mark after it.
        bool Light(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
        // The lower bound proves there is lettering; the upper one, under half of the 5280 pixels,
        // rules out a plain light area.
        Assert.InRange(Count(png, new OverlayRect(20, 10, 120, 44), Light), 150, 2500);
        Assert.True(Count(png, new OverlayRect(120, 14, 80, 40), c => Near(c, 250, 200, 40, 20)) > 200, "no Ad mark after the name");

        // The close control shows: a light disc with a dark cross at its centre.
        var close = CloseControl();
        int cx = close.X + close.Width / 2, cy = close.Y + close.Height / 2;
        // A disc filling its square covers about 79% of it, so a third leaves room for the dark
        // cross and soft edges.
        Assert.True(Count(png, close, Light) > close.Width * close.Height / 3, "no light disc where the close control is");
        Assert.False(Light(png.GetPixel(cx, cy)), $"no cross at the centre of the close control: {png.GetPixel(cx, cy)}");
        Assert.True(Light(png.GetPixel(cx, close.Y + 6)), $"the disc is not drawn: {png.GetPixel(cx, close.Y + 6)}");
    }
}
