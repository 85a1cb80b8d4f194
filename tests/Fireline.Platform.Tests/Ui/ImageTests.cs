/*
 * Checks two rules of Image: FillAmount stays within 0 and 1 whatever is assigned, and a sprite
 * that keeps its proportions is fitted and centred in its rectangle.
 */
using System.Numerics;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Ui;

public class ImageTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void TheFillAmountIsHeldBetweenZeroAndOne(float set, float read)
    {
        using var w = new UiWorld();
        var image = w.Add<Image>(w.Canvas("Canvas").SceneObject);
        image.FillAmount = set;
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void ABarFilledInSmallStepsStopsAtExactlyOne()
    {
        using var w = new UiWorld();
        var bar = w.Add<Image>(w.Canvas("Canvas").SceneObject);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        int frames = 0;
        // Comparing a float with exactly 1 is sound only because the setter clamps an overshoot to
        // 1. The limit of 1000 keeps a failure from looping forever.
        while (bar.FillAmount != 1f && frames < 1000)
        {
            bar.FillAmount += 0.005f;
            frames++;
        }
        // 1 / 0.005 is 200 steps; rounding in the float sum may leave it just short and cost one
        // more.
        Assert.InRange(frames, 200, 201);
        bar.FillAmount += 0.005f;
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void AnImageThatKeepsItsProportionsIsCentredInItsRectangle()
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("Canvas").SceneObject;
        var o = w.Element("Icon", canvas, Vector2.Zero, Vector2.Zero, new Vector2(200, 200));
        var image = w.Add<Image>(o);
        image.Sprite = Picture.WholeSprite(new Texture2D(100, 50));
        image.PreserveAspect = true;

        var item = Assert.Single(w.Ui.BuildDrawList());

        Assert.Equal(new Rect(0, 0, 200, 200), item.Rect);
        // The 100 by 50 picture grows by the smaller of 200 / 100 and 200 / 50, so by 2 to 200 by
        // 100. The 100 left over in height is split evenly, which puts it at y 50.
        Assert.Equal(new Rect(0, 50, 200, 100), item.ContentRect);
    }
}
