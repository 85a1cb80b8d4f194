/*
 * Checks when the on-screen controls hide and come back as input moves between the keyboard, the
 * mouse and the controls themselves. The constructor builds a button, a stick and a strip of
 * interface in a 1280 by 720 world. Each test then feeds raw events through Input.Feed, steps the
 * host so that a frame takes them in, and reads the static Input or the controls. xUnit makes a
 * new instance for each case, so every case starts with the controls shown.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Input;

using Fireline.Platform.Input;

/// <summary>The phone's controls make way for the keyboard and mouse and come back at a touch of them.</summary>
public sealed class InputModeTests : IDisposable
{
    /// <summary>
    /// The first two follow from the anchors and offsets set below: fire is at (1280 - 150, 720 -
    /// 150) = (1130, 570) and the stick at (0 + 160, 720 - 160) = (160, 560). Change the layout or
    /// the screen size and these must change too.
    /// </summary>
    static readonly Vector2 OnFire = new(1130, 570), OnStick = new(160, 560), OnPanel = new(640, 100), OffEverything = new(640, 300);

    readonly TestWorld world = new(o => (o.ScreenWidth, o.ScreenHeight) = (1280, 720));
    OnScreenButton fire = null!;
    OnScreenStick stick = null!;

    public InputModeTests()
    {
        world.Host.World.Build(() =>
        {
            fire = new SceneObject("MobileControls").AddComponent<OnScreenButton>();
            fire.Anchor = new Vector2(1, 1);
            fire.Offset = new Vector2(-150, -150);
            fire.Radius = 60;
            fire.Key = Key.F;
            stick = fire.SceneObject.AddComponent<OnScreenStick>();
            stick.Anchor = new Vector2(0, 1);
            stick.Offset = new Vector2(160, -160);
            stick.Radius = 100;
            // A strip of interface at the top of the screen.
            var panel = new SceneObject("Panel", new SceneObject("Hud").AddComponent<Canvas>().Transform);
            panel.AddComponent<RectTransform>().Anchor(Vector2.Zero, OnPanel, new Vector2(400, 80));
            // With the pivot in the middle the 400 by 80 strip lies around OnPanel, so a press
            // there lands well inside it and OffEverything stays clear of it.
            panel.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            panel.AddComponent<Image>();
        });
        world.Host.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Moves before pressing, because where a press begins decides who gets it. The step is needed
    /// for the fed events to show in Input.
    /// </summary>
    void Press(Vector2 at, PointerButton button = PointerButton.Left)
    {
        Input.Feed.PointerMove(at);
        Input.Feed.PointerDown(button);
        world.Host.Step();
    }

    void Release(PointerButton button = PointerButton.Left)
    {
        Input.Feed.PointerUp(button);
        world.Host.Step();
    }

    /// <summary>
    /// The actions take the test instance as a parameter, since this table is static and the world
    /// belongs to the instance.
    /// </summary>
    public static TheoryData<string, Action<InputModeTests>, bool> Steps() => new()
    {
        // What happens first, from the start (controls shown), and whether they are shown after it.
        { "a key hides them", t => { Input.Feed.KeyDown(Key.W); t.world.Host.Step(); }, false },
        { "a left click off every control hides them", t => { t.Press(OffEverything); t.Release(); }, false },
        { "a right click hides them", t => { t.Press(OnFire, PointerButton.Right); t.Release(PointerButton.Right); }, false },
        { "a wheel turn hides them", t => { Input.Feed.Scroll(1); t.world.Host.Step(); }, false },
        { "the pointer only moving leaves them", t => { Input.Feed.PointerMove(OffEverything); t.world.Host.Step(); }, true },
        { "a click on a control keeps them", t => { t.Press(OnFire); t.Release(); }, true },
        { "a click on the interface leaves them", t => { t.Press(OnPanel); t.Release(); }, true },
    };

    [Fact]
    public void A_press_on_the_hidden_stick_goes_to_the_game_and_one_on_the_interface_does_not()
    {
        // A tap spreads over two frames, the press in one and the release in the next, so two
        // steps leave no key down before the pointer is tried.
        Input.Feed.Tap(Key.W);
        world.Host.Step(2);
        Assert.False(Input.OnScreenControlsVisible);

        Press(OnStick);
        Assert.False(stick.IsDragging);
        Assert.False(Input.PointerOnControl); // the game's: a mouse player fires there
        Assert.False(Input.OnScreenControlsVisible);
        Release();
        // One more frame lets the release pass, so the panel's press starts from a quiet pointer.
        world.Host.Step();

        Press(OnPanel);
        Assert.True(Input.PointerOnControl); // the interface's: no shot
        Release();
        Assert.True(Input.PointerOnControl); // up to the frame it ends in
        world.Host.Step();
        Assert.False(Input.PointerOnControl);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Keyboard_and_mouse_use_hides_the_on_screen_controls(string step, Action<InputModeTests> act, bool shown)
    {
        act(this);
        // Compared inside Assert.True so that a failure prints the name of the step.
        Assert.True(shown == Input.OnScreenControlsVisible, step);
    }

    [Fact]
    public void Hidden_controls_still_work_and_a_press_on_one_brings_them_back_with_one_line_each_way()
    {
        // F does two things here: as a keyboard key it hides the controls, and as fire's own key
        // it holds the button.
        Input.Feed.KeyDown(Key.F); // its own key works it, hidden
        world.Host.Step();
        Assert.False(Input.OnScreenControlsVisible);
        Assert.True(fire.IsHeld);
        Input.Feed.KeyUp(Key.F);
        world.Host.Step();

        Press(OnFire);
        Assert.True(Input.OnScreenControlsVisible);
        Assert.True(fire.PressedThisFrame); // the touch that brings them back is not lost
        // The lines are gathered from the whole test, so this also shows that no frame in between
        // repeated either message.
        Assert.Equal(
            ["input: keyboard and mouse, on-screen controls hidden", "input: touch, on-screen controls shown"],
            world.Log.Lines.Where(l => l.StartsWith("input:", StringComparison.Ordinal)));
    }
}
