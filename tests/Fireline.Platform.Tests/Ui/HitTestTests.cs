/*
 * Checks which element a screen point hits and in what order elements are drawn. The nested Stack
 * builds a shared scene with two overlapping buttons above a full-screen backdrop, and each test
 * switches something off or adds a canvas before asking w.Ui again. Hits and draw items are
 * compared mostly as paths, which the Path helper shortens. The two orders mirror each other: the
 * draw list runs from back to front, while a hit goes to the frontmost element that can take it.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Ui;

public class HitTestTests
{
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>A full-screen backdrop, then two buttons on top of each other at the centre.</summary>
    sealed class Stack : IDisposable
    {
        public readonly UiWorld W = new();
        public readonly Canvas Canvas;
        public readonly Image Backdrop;
        public readonly Button Lower, Upper;

        public Stack()
        {
            // The name matters: Path strips exactly "Canvas/" from the results.
            Canvas = W.Canvas("Canvas");
            var backdrop = W.Element("Backdrop", Canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            backdrop.GetComponent<RectTransform>()!.FillParent();
            Backdrop = W.Add<Image>(backdrop);
            // Creation order is sibling order, so Upper, made last, lies on top. It is also
            // smaller, 100 by 40 inside 200 by 80, so both cover the centre.
            Lower = W.Button("Lower", Canvas.SceneObject, Centre, new Vector2(200, 80), "lower");
            Upper = W.Button("Upper", Canvas.SceneObject, Centre, new Vector2(100, 40), "upper");
        }

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Image and label are separate targets. With only the image disabled the label still takes the
    /// hit, and with only the label excluded the image behind it does. Both must be out of play
    /// before the hit reaches Lower.
    /// </summary>
    public static TheoryData<string, string> Skips => new()
    {
        { "upper object inactive", "Lower/Label" },
        { "upper image disabled", "Upper/Label" },
        { "upper image and label not targets", "Lower/Label" },
        { "upper label only", "Upper" },
    };

    [Fact]
    public void TheLaterSiblingIsOnTopAndItsLabelTakesTheHitForItsButton()
    {
        using var s = new Stack();
        var hit = s.W.Ui.HitTest(Centre);
        Assert.Equal("Upper/Label", Path(hit));
        // The hit itself is the label; ButtonAt leads from there to the button that owns it.
        Assert.Same(s.Upper, s.W.Ui.ButtonAt(Centre));
        // Outside the buttons, the backdrop; outside the screen, nothing.
        Assert.Same(s.Backdrop, s.W.Ui.HitTest(new Vector2(10, 10)));
        Assert.Null(s.W.Ui.HitTest(new Vector2(-5, 10)));
    }

    [Theory]
    [MemberData(nameof(Skips))]
    public void InactiveDisabledAndNonTargetElementsAreSkipped(string change, string expected)
    {
        using var s = new Stack();
        var upperImage = s.Upper.GetComponent<Image>()!;
        var upperLabel = s.Upper.Label!;
        switch (change)
        {
            case "upper object inactive": s.Upper.SceneObject.SetActive(false); break;
            case "upper image disabled": upperImage.Enabled = false; break;
            case "upper image and label not targets": upperImage.RaycastTarget = upperLabel.RaycastTarget = false; break;
            case "upper label only": upperLabel.RaycastTarget = false; break;
        }
        Assert.Equal(expected, Path(s.W.Ui.HitTest(Centre)));
    }

    [Fact]
    public void CanvasesStackBySortOrderAndADisabledCanvasIsSkipped()
    {
        using var s = new Stack();
        // Created after the main canvas but sorted at -1, so the sort order must outweigh creation
        // order for it to stay underneath.
        var below = s.W.Canvas("Below", sortOrder: -1);
        var belowImage = s.W.Add<Image>(s.W.Element("Cover", below.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero));
        belowImage.GetComponent<RectTransform>()!.FillParent();
        Assert.Equal("Upper/Label", Path(s.W.Ui.HitTest(Centre)));

        var popup = s.W.Canvas("Popup", sortOrder: 5);
        var popupImage = s.W.Add<Image>(s.W.Element("Cover", popup.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero));
        popupImage.GetComponent<RectTransform>()!.FillParent();
        Assert.Same(popupImage, s.W.Ui.HitTest(Centre));

        popup.Enabled = false;
        Assert.Equal("Upper/Label", Path(s.W.Ui.HitTest(Centre)));
        // With the popup and the main canvas both disabled, the lowest canvas is the only one left
        // to hit.
        s.Canvas.Enabled = false;
        Assert.Same(belowImage, s.W.Ui.HitTest(Centre));
    }

    [Fact]
    public void TheDrawListIsBackToFrontWithTheButtonTint()
    {
        using var s = new Stack();
        // A non-interactable button gives its image a distinct colour, which makes the tint
        // visible in the draw list.
        s.Upper.Interactable = false;

        var items = s.W.Ui.BuildDrawList();

        Assert.Equal(new[] { "Backdrop", "Lower", "Lower/Label", "Upper", "Upper/Label" }, items.Select(i => Path(i.Graphic)));
        var upper = items.Single(i => i.Graphic == s.Upper.GetComponent<Image>());
        Assert.Equal(s.Upper.DisabledColor, upper.Color);
        // Centred on (640, 360): 640 - 100 / 2 = 590 and 360 - 40 / 2 = 340.
        Assert.Equal(new Rect(590, 340, 100, 40), upper.Rect);
        // The label is not tinted: only the button's own graphic is.
        Assert.Equal(Color.White, items.Single(i => i.Graphic == s.Upper.Label).Color);
    }

    /// <summary>
    /// "Canvas/Upper/Label" becomes "Upper/Label", paths under other canvases stay whole, and no
    /// hit gives null.
    /// </summary>
    static string? Path(Component? c)
    {
        if (c == null) return null;
        var p = c.Transform.Path;
        return p.StartsWith("Canvas/") ? p["Canvas/".Length..] : p;
    }
}
