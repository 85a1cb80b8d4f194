/*
 * Checks the screen rectangles that come out of canvas scale, anchors, pivots, local scale and
 * aspect fitting. Elements are laid out in canvas units, and GetScreenRect returns pixels with y
 * growing downwards, so the expected numbers are units times the canvas scale. UiWorld takes the
 * screen size where a test depends on it, and results pass through Round before they are compared.
 */
using System.Numerics;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// The reference area is 1280 by 720. At 2560 by 1080 the ratios are 2 and 1.5, so 1.5 is used;
    /// at 1280 by 1024 they are 1 and about 1.42, so 1 is used.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 1080, 1.5f)] // wider than the reference: the height decides
    [InlineData(1280, 1024, 1f)]   // taller: the width decides
    [InlineData(640, 360, 0.5f)]
    public void TheCanvasScalesByTheSmallerRatio(int width, int height, float scale)
    {
        using var w = new UiWorld(width, height);
        var canvas = w.Canvas("Canvas");
        var full = w.Element("Backdrop", canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero);

        Assert.Equal(scale, canvas.Scale, 4);
        // A stretched element must cover the whole screen at any scale, including the shapes that
        // do not match the reference.
        Assert.Equal(new Rect(0, 0, width, height), Round(full.GetComponent<RectTransform>()!.FillParent().GetScreenRect()));
    }

    [Fact]
    public void CornersStretchesAndChildrenFollowTheScreen()
    {
        using var w = new UiWorld(2560, 1080); // scale 1.5, reference area 1706.67 x 720
        var canvas = w.Canvas("Canvas").SceneObject;
        var corner = w.Element("Pause", canvas, new Vector2(1, 0), new Vector2(-20, 20), new Vector2(100, 60));
        var panel = w.Element("Panel", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // 40 units are 60 pixels at scale 1.5, which leaves 2560 - 120 by 1080 - 120 for the
        // panel.
        panel.GetComponent<RectTransform>()!.FillParent(40);
        var centred = w.Element("Title", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(200, 50));
        var bottom = w.Element("Bar", panel, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 20));
        var bar = bottom.GetComponent<RectTransform>()!;
        // Only the anchors move here. The pivot keeps the (0.5, 1) given when the element was
        // made, which holds the bar's bottom on the panel's edge.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        // Between stretched anchors the width is a difference from the parent's: 2440 pixels less
        // 20 units, or 30 pixels, gives 2410. The height has no stretch and stays 20 units.
        bar.SizeDelta = new Vector2(-20, 20);

        // Top-right corner, 20 units in from both edges.
        Assert.Equal(new Rect(2560 - 30 - 150, 30, 150, 90), Round(corner.GetComponent<RectTransform>()!.GetScreenRect()));
        Assert.Equal(new Rect(60, 60, 2440, 960), Round(panel.GetComponent<RectTransform>()!.GetScreenRect()));
        // Centred on the panel, 100 units up.
        Assert.Equal(new Rect(1280 - 150, 540 - 150 - 37.5f, 300, 75), Round(centred.GetComponent<RectTransform>()!.GetScreenRect()));
        // Along the panel's bottom edge, 10 units in from each side, pivot at its bottom.
        Assert.Equal(new Rect(75, 1020 - 30, 2410, 30), Round(bar.GetScreenRect()));
    }

    [Fact]
    public void ALocalScaleShrinksTheElementAndItsChildrenAroundThePivot()
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("Canvas").SceneObject;
        // A health bar whose pivot is on its left edge, scaled to half its width.
        var health = w.Element("Health", canvas, Vector2.Zero, new Vector2(100, 50), new Vector2(400, 40));
        health.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0);
        var fill = w.Element("Fill", health, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.GetComponent<RectTransform>()!.FillParent(10);
        health.Transform.LocalScale = new Vector3(0.5f, 1, 1);

        Assert.Equal(new Rect(100, 50, 200, 40), Round(health.GetComponent<RectTransform>()!.GetScreenRect()));
        // The parent's scale also shrinks the inset, but only across: 10 becomes 5, so x is 105
        // and the width is (400 - 20) / 2 = 190. Vertically the inset stays 10.
        Assert.Equal(new Rect(105, 60, 190, 20), Round(fill.GetComponent<RectTransform>()!.GetScreenRect()));
    }

    /// <summary>
    /// The parent is 400 by 300. Fitting ratio 2 gives 400 by 200, and enveloping with 0.5 needs
    /// 400 by 800, which overhangs by 250 above and below. WidthControlsHeight ignores the parent's
    /// size and derives 25 from the view's own width of 100. All stay centred.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.FitInParent, 2f, 0, 50, 400, 200)]
    [InlineData(AspectMode.EnvelopeParent, 0.5f, 0, -250, 400, 800)]
    [InlineData(AspectMode.WidthControlsHeight, 4f, 150, 137.5f, 100, 25)]
    public void AnAspectFitterKeepsTheRatio(AspectMode mode, float ratio, float x, float y, float width, float height)
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("Canvas").SceneObject;
        var frame = w.Element("Frame", canvas, Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        frame.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        var view = w.Element("Gif", frame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var fitter = w.Add<AspectRatioFitter>(view);
        fitter.Mode = mode;
        fitter.AspectRatio = ratio;

        Assert.Equal(new Rect(x, y, width, height), Round(view.GetComponent<RectTransform>()!.GetScreenRect()));
    }

    /// <summary>
    /// The scales lead to fractions such as 1706.67 that floats cannot hold exactly, so both
    /// decimals are rounded before rectangles are compared.
    /// </summary>
    static Rect Round(Rect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
