/*
 * Exercises buttons along two routes. UiWorld.Tap clicks by scene path and returns whether it
 * clicked, with a message saying what happened. The other route queues pointer events on the
 * world's input feed, and they take effect when the host steps, so a state or a call count is read
 * after a step. Scenes come from the UiWorld helpers, and handlers that count or record their
 * calls show which buttons really clicked. The last tests cover throwing handlers, copied buttons
 * and the label lookup.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Logging;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Ui;

public class ButtonTests
{
    [Fact]
    public void AClickByPathRunsTheHandlersOnce()
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("HUD").SceneObject;
        var panel = w.Element("Dialogs", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The helper puts the pivot in the middle, so the position is the button's centre and not
        // a corner.
        var pause = w.Button("Pause", panel, new Vector2(100, 100), new Vector2(80, 80));
        var calls = new List<string>();
        pause.OnClick.AddListener(() => calls.Add("first"));
        pause.OnClick.AddListener(() => calls.Add("second"));

        var result = w.Tap("HUD/Dialogs/Pause");

        Assert.True(result.Clicked);
        Assert.Equal("clicked \"HUD/Dialogs/Pause\"", result.Message);
        // The list proves both the order, which is the order of adding, and that neither handler
        // ran twice.
        Assert.Equal(new[] { "first", "second" }, calls);
    }

    /// <summary>
    /// The columns are the change made to the scene, the path tapped and the exact message. The
    /// "none" rows match no case in the test's switch, so the scene stays intact and the path is at
    /// fault: it leads nowhere, or to a panel without a button.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "none", "HUD/Nope", "no object at \"HUD/Nope\" (give the names from the scene root joined by \"/\")" },
        { "parent inactive", "HUD/Panel/Play", "\"HUD/Panel/Play\" is inactive" },
        { "none", "HUD/Panel", "\"HUD/Panel\" has no button" },
        { "button disabled", "HUD/Panel/Play", "the button \"HUD/Panel/Play\" is disabled" },
        { "not interactable", "HUD/Panel/Play", "the button \"HUD/Panel/Play\" is not interactable" },
        { "canvas disabled", "HUD/Panel/Play", "\"HUD/Panel/Play\" is on a disabled canvas (HUD)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AClickByPathSaysWhyItCannotClick(string change, string path, string message)
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("HUD");
        var panel = w.Element("Panel", canvas.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var play = w.Button("Play", panel, new Vector2(100, 100), new Vector2(80, 80));
        int calls = 0;
        play.OnClick.AddListener(() => calls++);
        switch (change)
        {
            // The parent is switched off, not the button, so the refusal must take inherited
            // inactivity into account while still naming the button's path.
            case "parent inactive": panel.SetActive(false); break;
            case "button disabled": play.Enabled = false; break;
            case "not interactable": play.Interactable = false; break;
            case "canvas disabled": canvas.Enabled = false; break;
        }

        var result = w.Tap(path);

        Assert.False(result.Clicked);
        Assert.Equal(message, result.Message);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void OfTwoObjectsAtOnePathTheClickableOneIsClicked()
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("HUD").SceneObject;
        var hidden = w.Button("Ok", canvas, new Vector2(100, 100), new Vector2(80, 80));
        // The hidden button was added first, so a lookup that stopped at the first match would
        // refuse the tap instead of reaching the second one.
        hidden.SceneObject.SetActive(false);
        var shown = w.Button("Ok", canvas, new Vector2(300, 100), new Vector2(80, 80));
        int hiddenCalls = 0, shownCalls = 0;
        hidden.OnClick.AddListener(() => hiddenCalls++);
        shown.OnClick.AddListener(() => shownCalls++);

        // The path here begins with a slash, and it must lead to the same object as one without.
        Assert.True(w.Tap("/HUD/Ok").Clicked);
        Assert.Equal((0, 1), (hiddenCalls, shownCalls));
    }

    [Fact]
    public void APointerClicksWhenItGoesDownAndUpOnTheSameInteractableButton()
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("Canvas").SceneObject;
        var a = w.Button("A", canvas, new Vector2(200, 200), new Vector2(100, 100));
        var b = w.Button("B", canvas, new Vector2(600, 200), new Vector2(100, 100));
        int aCalls = 0, bCalls = 0;
        a.OnClick.AddListener(() => aCalls++);
        b.OnClick.AddListener(() => bCalls++);
        var feed = InputState.Of(w.Host.World).Feed;
        // A is 100 wide and high around (200, 200), so it spans 150 to 250 on both axes. This
        // point is inside it but off the centre. B spans 550 to 650 across, so the two do not
        // overlap.
        var onA = new Vector2(210, 190);
        var onB = new Vector2(600, 200);

        feed.PointerMove(onA);
        w.Host.Step();
        // A step follows each pointer event here, so that the hover, the press and the release can
        // be checked one at a time.
        Assert.Equal(ButtonState.Highlighted, a.State);
        feed.PointerDown();
        w.Host.Step();
        Assert.Equal(ButtonState.Pressed, a.State);
        feed.PointerUp();
        w.Host.Step();
        Assert.Equal((1, 0), (aCalls, bCalls));

        // Down on one, up on another: no click, and the first shows as released once the pointer left it.
        feed.PointerDown();
        w.Host.Step();
        feed.PointerMove(onB);
        w.Host.Step();
        // The pointer is still held down, yet B is just highlighted: a press that began on A does
        // not carry over to B.
        Assert.Equal((ButtonState.Normal, ButtonState.Highlighted), (a.State, b.State));
        feed.PointerUp();
        w.Host.Step();
        // The count of 1 is left from the first click, so this release added nothing to either
        // button.
        Assert.Equal((1, 0), (aCalls, bCalls));

        // A button that is not interactable takes the pointer but never clicks.
        a.Interactable = false;
        feed.Click(onA);
        // Several frames pass so that the press and the release have both been handled before the
        // count is checked.
        w.Host.Step(3);
        Assert.Equal(ButtonState.Disabled, a.State);
        Assert.Equal(1, aCalls);

        // Nor does one that turned non-interactable while held.
        feed.PointerMove(onB);
        feed.PointerDown();
        w.Host.Step();
        // The button was interactable when the press landed, so this passes only if the release
        // checks Interactable again.
        b.Interactable = false;
        feed.PointerUp();
        w.Host.Step();
        Assert.Equal(0, bCalls);
    }

    [Fact]
    public void APressAndReleaseQueuedWithinOneFrameStillClick()
    {
        using var w = new UiWorld();
        var ok = w.Button("Ok", w.Canvas("Canvas").SceneObject, new Vector2(200, 200), new Vector2(100, 100));
        int calls = 0;
        ok.OnClick.AddListener(() => calls++);
        // A quick click or a touchpad tap: both edges arrive before one frame starts.
        InputState.Of(w.Host.World).Feed.Click(new Vector2(200, 200));
        // Two frames are allowed, so the test holds whether the two edges are handled in one frame
        // or in two.
        w.Host.Step(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ATapOnAButtonCoveredByADialogDoesNothingAndSaysWhat()
    {
        using var w = new UiWorld();
        var menu = w.Canvas("Menu").SceneObject;
        var play = w.Button("Play", menu, new Vector2(640, 360), new Vector2(200, 80));
        int calls = 0;
        play.OnClick.AddListener(() => calls++);
        // Sort order 5 places this canvas above the menu, which keeps the helper's default of 0.
        var dialog = w.Canvas("Dialog", sortOrder: 5).SceneObject;
        var backdrop = w.Element("Backdrop", dialog, Vector2.Zero, new Vector2(640, 360), new Vector2(1280, 720));
        // With its pivot in the middle, the 1280 by 720 backdrop centred on (640, 360) covers the
        // whole default screen, including the button's centre.
        backdrop.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        w.Add<Image>(backdrop);

        var result = w.Tap("Menu/Play");

        Assert.False(result.Clicked);
        // The message names the point that was tested, which is the button's centre, and the
        // object found above it.
        Assert.Equal("\"Menu/Play\" is covered at its centre (640, 360) by \"Dialog/Backdrop\"", result.Message);
        Assert.Equal(0, calls);
        // A press there reaches the dialog, not the button, whoever makes it.
        InputState.Of(w.Host.World).Feed.Click(new Vector2(640, 360));
        w.Host.Step(3);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var w = new UiWorld();
        var button = w.Button("Rate", w.Canvas("Menu").SceneObject, new Vector2(100, 100), new Vector2(80, 80));
        int after = 0;
        // The throwing handler is added first, so the second one runs only if the exception is
        // caught for each handler separately.
        button.OnClick.AddListener(() => throw new InvalidOperationException("store page missing"));
        button.OnClick.AddListener(() => after++);
        // The capture begins after the scene is built, so the single entry expected below comes
        // from the click.
        using var log = Log.Capture();

        // Clicked reports that the button was clicked, not that its handlers succeeded, so it
        // stays true here.
        Assert.True(w.Tap("Menu/Rate").Clicked);

        Assert.Equal(1, after);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Rate (Button) threw in click handler: InvalidOperationException: store page missing", line.Text);
    }

    [Fact]
    public void ACopyOfAButtonHasItsOwnHandlersAndFindsItsOwnLabel()
    {
        using var w = new UiWorld();
        var canvas = w.Canvas("Canvas").SceneObject;
        var original = w.Button("Level", canvas, new Vector2(100, 100), new Vector2(80, 80), "1");
        int originalCalls = 0;
        original.OnClick.AddListener(() => originalCalls++);

        var copy = SceneObject.Instantiate(original.SceneObject, canvas.Transform).GetComponent<Button>()!;
        // If the copy's Label still pointed at the original's text object, this would change the
        // original, which must still read "1" at the end.
        copy.Label!.Value = "2";
        int copyCalls = 0;
        copy.OnClick.AddListener(() => copyCalls++);
        // One Invoke runs the inherited handler and the copy's own, which gives one call to each
        // counter.
        copy.OnClick.Invoke();

        // The copy starts with the original's handlers, but adding to it leaves the original alone.
        Assert.Equal((1, 1), (originalCalls, copyCalls));
        // The copy now has two listeners. A count of 1 here shows that the two buttons do not
        // share one list.
        Assert.Equal(1, original.OnClick.ListenerCount);
        Assert.Equal("1", original.Label!.Value);
    }

    [Fact]
    public void TheLabelIsFoundEvenWhileHidden()
    {
        using var w = new UiWorld();
        var cta = w.Button("CallToAction", w.Canvas("Ad").SceneObject, new Vector2(100, 100), new Vector2(80, 80));
        // This switches off the label's object without removing it, so the lookup has to include
        // inactive children.
        cta.Label!.SceneObject.SetActive(false);
        Assert.NotNull(cta.Label);
    }
}
