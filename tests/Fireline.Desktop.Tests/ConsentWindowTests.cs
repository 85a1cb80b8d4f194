using Fireline.Platform.Media;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

/// <summary>The first screen of the game in its window, on screens of other shapes than the pictures'.</summary>
public sealed class ConsentWindowTests : IDisposable
{
    readonly TempFolder folder = new("consent-window");

    public void Dispose() => folder.Dispose();

    // Where the consent pictures leave room for OK, in pixels of the 1280×720 picture.
    static readonly Rect OkArea = new(900, 520, 300, 120);
    static readonly Color Ember = Color.FromBytes(232, 118, 34);

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_ok_button_sits_on_the_pictures_ok_area(int width, int height)
    {
        var shot = folder.Combine($"consent-{width}x{height}.png");
        var (code, printed) = WindowRun.Run("--size", $"{width}x{height}", "--data-dir", folder.Folder("data"), "--screenshot", shot, "--after", "1.5");
        Assert.True(code == 0, printed);
        var png = WindowRun.LoadPng(shot);
        Assert.Equal((width, height), (png.Width, png.Height));

        // The picture is letterboxed: as large as the window allows, in the middle.
        float s = MathF.Min(width / 1280f, height / 720f);
        float left = (width - 1280 * s) / 2, top = (height - 720 * s) / 2;
        var ok = new Rect(left + OkArea.X * s, top + OkArea.Y * s, OkArea.Width * s, OkArea.Height * s);
        Assert.True(Share(png, Inset(ok, 0.15f), IsEmber) > 0.6f, $"the OK button is not on the picture's OK area {ok}\n{printed}");
        // Just above it the picture shows, not the button.
        var above = new Rect(ok.X, ok.Y - 16 * s, ok.Width, 10 * s);
        Assert.True(Share(png, above, IsEmber) < 0.2f, $"the OK button reaches above the OK area {ok}");
    }

    static bool IsEmber(Color c) => MathF.Abs(c.R - Ember.R) < 0.12f && MathF.Abs(c.G - Ember.G) < 0.12f && MathF.Abs(c.B - Ember.B) < 0.12f;

    static Rect Inset(Rect r, float share) =>
        new(r.X + r.Width * share, r.Y + r.Height * share, r.Width * (1 - 2 * share), r.Height * (1 - 2 * share));

    static float Share(Texture2D t, Rect r, Func<Color, bool> match)
    {
        int n = 0, all = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++, all++)
                if (match(t.GetPixel(x, y))) n++;
        return all == 0 ? 0 : n / (float)all;
    }
}
