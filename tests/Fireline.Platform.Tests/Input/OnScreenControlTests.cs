/*
 * Checks the stick and the button as a pointer or key works them: where a press must begin, how
 * far the stick deflects, the button's edges, and what happens when a control is disabled or its
 * canvas switched off. The constructor puts both under one canvas, anchored to the bottom corners
 * of a 1280 by 720 screen. Tests feed events, step a frame and read the controls and
 * Input.PointerOnControl, which tells the game that a press is not its own.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Tests.Input;

using Fireline.Platform.Input;
using Fireline.Platform.Tests.Support;

public sealed class OnScreenControlTests : IDisposable
{
    readonly TestWorld world = new(o => (o.ScreenWidth, o.ScreenHeight) = (1280, 720));
    HeadlessHost host => world.Host;
    OnScreenStick stick = null!;
    OnScreenButton fire = null!;
    Canvas canvas = null!;

    public OnScreenControlTests()
    {
        host.World.Build(() =>
        {
            var hud = new SceneObject("MobileControls");
            canvas = hud.AddComponent<Canvas>();
            stick = hud.AddComponent<OnScreenStick>();
            stick.Anchor = new Vector2(0, 1);       // bottom-left corner
            stick.Offset = new Vector2(160, -160);  // centre at (160, 560)
            stick.Radius = 100;
            fire = hud.AddComponent<OnScreenButton>();
            fire.Anchor = new Vector2(1, 1);
            fire.Offset = new Vector2(-150, -150);  // centre at (1130, 570)
            fire.Radius = 60;
            fire.Key = Key.F;
            fire.Label = "FIRE";
        });
        host.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Moves without touching the button, so it is a drag only if PointerDown came before.
    /// </summary>
    void Drag(Vector2 to)
    {
        Input.Feed.PointerMove(to);
        host.Step();
    }

    [Fact]
    public void The_stick_follows_a_drag_that_began_inside_it_and_springs_back()
    {
        // Ten pixels right of the stick's centre, well within its radius of 100.
        Input.Feed.PointerMove(new Vector2(170, 560));
        Input.Feed.PointerDown();
        host.Step();
        Assert.True(stick.IsDragging);
        Assert.True(Input.PointerOnControl);

        Drag(new Vector2(210, 510));
        // Offset from the centre over the radius: (210 - 160) / 100 = 0.5 across and (560 - 510) /
        // 100 = 0.5 up.
        Assert.Equal(0.5f, stick.Axis.X, 1e-5f);
        Assert.Equal(0.5f, stick.Axis.Y, 1e-5f); // up the screen is up on the stick
        Assert.Equal(new Vector2(210, 510), stick.KnobPosition);

        // 400 pixels from the centre would be 4 radii; the axis is held to a length of 1.
        Drag(new Vector2(560, 560)); // far outside: full deflection, no more
        Assert.Equal(new Vector2(1, 0), stick.Axis);

        Input.Feed.PointerUp();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Axis);
        Assert.False(stick.IsDragging);
        Assert.True(Input.PointerOnControl); // the release's frame is still the control's, not a shot
        host.Step();
        Assert.False(Input.PointerOnControl);
    }

    [Fact]
    public void A_drag_that_began_outside_does_not_move_the_stick()
    {
        // About 354 pixels from the stick's centre. The drag then ends inside the stick, yet where
        // it began decides, so the press stays the game's.
        Input.Feed.PointerMove(new Vector2(400, 300));
        Input.Feed.PointerDown();
        host.Step();
        Drag(new Vector2(170, 560));
        Assert.Equal(Vector2.Zero, stick.Axis);
        Assert.False(Input.PointerOnControl);
    }

    [Fact]
    public void A_button_is_pressed_held_and_released_by_pointer_or_key()
    {
        var seen = new List<(bool, bool, bool)>();
        void Frame()
        {
            host.Step();
            seen.Add((fire.PressedThisFrame, fire.IsHeld, fire.ReleasedThisFrame));
        }

        // 30 pixels below the button's centre, inside its radius of 60. A click, like a tap, takes
        // two frames: pressed and held in the first, released and no longer held in the second.
        Input.Feed.Click(new Vector2(1130, 600));
        Frame();
        Frame();
        Frame();
        Input.Feed.Tap(Key.F);
        Frame();
        Frame();

        Assert.Equal(new[]
        {
            (true, true, false), (false, false, true), (false, false, false),
            (true, true, false), (false, false, true),
        }, seen);
    }

    [Fact]
    public void The_stick_and_the_button_work_at_their_corners_on_any_screen_size()
    {
        // After the resize the stick belongs at (160, 1080 - 160) and the button at (1920 - 150,
        // 1080 - 150). The stick's centre is read before any step, so it must follow the new size
        // at once.
        host.World.App.ScreenWidth = 1920;
        host.World.App.ScreenHeight = 1080;
        Assert.Equal(new Vector2(160, 920), stick.ScreenCentre);
        Input.Feed.Click(new Vector2(1770, 930));
        host.Step();
        Assert.True(fire.PressedThisFrame);
    }

    [Fact]
    public void Switching_off_the_touch_canvas_hides_and_silences_its_controls()
    {
        canvas.Enabled = false;
        Input.Feed.Click(new Vector2(1130, 570));
        host.Step();
        Assert.False(fire.IsShown);
        Assert.False(fire.PressedThisFrame || Input.PointerOnControl);

        host.Step(); // the click's release

        // The same click as before now works, so the silence came from the canvas and not from the
        // position.
        canvas.Enabled = true;
        Input.Feed.Click(new Vector2(1130, 570));
        host.Step();
        Assert.True(fire.IsShown && fire.PressedThisFrame);
    }

    [Fact]
    public void Disabling_a_control_in_use_lets_it_go()
    {
        Input.Feed.PointerMove(new Vector2(200, 560));
        Input.Feed.PointerDown();
        host.Step();
        // The pointer is still down and no frame runs before the checks: disabling must itself
        // zero the axis, give up the pointer and take the stick off the list of controls.
        // Otherwise a player could keep walking with no stick to release.
        stick.Enabled = false;
        Assert.Equal(Vector2.Zero, stick.Axis);
        Assert.False(Input.PointerOnControl);
        Assert.DoesNotContain(stick, Input.State.Controls);
    }
}
