/*
 * Checks how raw events fed between frames become the per-frame state that Input reports: pressed,
 * held and released keys, pointer movement, axes and the wheel. Events go in through Input.Feed
 * and show after the next host.Step, so each test feeds, steps and then reads. The static Input
 * reads the current world, which each test gets fresh from its own instance.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;

namespace Fireline.Platform.Tests.Input;

using Fireline.Platform.Input;
using Fireline.Platform.Tests.Support;

public sealed class InputStateTests : IDisposable
{
    readonly TestWorld world = new();
    HeadlessHost host => world.Host;

    public void Dispose() => world.Dispose();

    (bool Down, bool Held, bool Up) KeyW() => (Input.GetKeyDown(Key.W), Input.GetKey(Key.W), Input.GetKeyUp(Key.W));

    [Fact]
    public void A_key_is_pressed_on_its_first_frame_held_after_and_released_once()
    {
        Input.Feed.KeyDown(Key.W);
        host.Step();
        Assert.Equal((true, true, false), KeyW());
        host.Step();
        Assert.Equal((false, true, false), KeyW());
        // A second KeyDown with no KeyUp between must not count as a new press.
        Input.Feed.KeyDown(Key.W); // the keyboard's auto-repeat
        host.Step();
        Assert.Equal((false, true, false), KeyW());

        Input.Feed.KeyUp(Key.W);
        host.Step();
        Assert.Equal((false, false, true), KeyW());
        host.Step();
        Assert.Equal((false, false, false), KeyW());
    }

    [Fact]
    public void A_tap_between_two_frames_shows_in_both_of_the_next_frames()
    {
        // Both taps arrive before any frame. They are played out one change a frame: down, up,
        // down, up, then nothing in the fifth, so a quick double tap is not merged into one.
        Input.Feed.Tap(Key.Space);
        Input.Feed.Tap(Key.Space);
        var seen = new List<(bool, bool)>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add((Input.GetKeyDown("space"), Input.GetKeyUp("space")));
        }
        Assert.Equal(new[] { (true, false), (false, true), (true, false), (false, true), (false, false) }, seen);
    }

    /// <summary>
    /// Asks the same question twice a frame, in the update and again in the late update, to catch
    /// input that changes partway through a frame.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<bool> Seen = new();
        protected internal override void OnUpdate() => Seen.Add(Input.GetKeyDown(Key.Escape));
        protected internal override void OnLateUpdate() => Seen.Add(Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Every_step_of_a_frame_sees_the_same_input()
    {
        Probe p = null!;
        host.World.Build(() => p = new SceneObject("probe").AddComponent<Probe>());
        host.Step();
        // Drops what the setup frame recorded, so that the list holds just the two frames after
        // the tap.
        p.Seen.Clear();
        Input.Feed.Tap(Key.Escape);
        host.Step(2);
        // Two entries a frame: the press is seen by both steps of the first frame and by neither
        // of the second.
        Assert.Equal(new[] { true, true, false, false }, p.Seen);
    }

    [Fact]
    public void Pointer_buttons_position_delta_and_wheel()
    {
        // This first frame fixes the position the next delta is measured from.
        Input.Feed.PointerMove(new Vector2(100, 100));
        host.Step();
        Input.Feed.PointerMove(new Vector2(130, 90));
        Input.Feed.PointerDown(PointerButton.Right);
        Input.Feed.Scroll(2);
        host.Step();
        Assert.Equal(new Vector2(130, 90), Input.PointerPosition);
        Assert.Equal(new Vector2(30, -10), Input.PointerDelta);
        // The axes are a tenth of the raw values: 30 across gives 3, -10 down the screen gives 1
        // with its sign turned, and a wheel turn of 2 gives 0.2.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 1e-5f);
        Assert.Equal(1f, Input.GetAxis("Mouse Y"), 1e-5f); // moving up the screen looks up
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 1e-5f);
        Assert.True(Input.GetMouseButtonDown(1) && Input.GetMouseButton(1) && !Input.GetMouseButton(0));

        // With nothing new fed, movement and wheel fall back to zero while the button stays held.
        host.Step();
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
        Assert.Equal(0f, Input.ScrollDelta.Y);
        Assert.True(Input.GetMouseButton(1) && !Input.GetMouseButtonDown(1));
    }

    /// <summary>
    /// Two keys for one direction do not add up (D and Right give 1, not 2), and opposite keys
    /// cancel out.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.Up }, -1f, 1f)]
    [InlineData(new[] { Key.D, Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Movement_axes_from_letters_and_arrows(Key[] keys, float h, float v)
    {
        foreach (var k in keys) Input.Feed.KeyDown(k);
        host.Step();
        Assert.Equal((h, v), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
    }

    [Fact]
    public void Unknown_names_read_as_nothing_with_one_log_line_each()
    {
        using var log = Log.Capture();
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, Input.GetAxis("Jump"));
            Assert.False(Input.GetKeyDown("hyper"));
        }
        // Six lookups of two unknown names give two errors, so a script asking every frame does
        // not flood the log.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Contains(log.Lines, l => l.Contains("\"Jump\""));
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_everything()
    {
        Input.Feed.KeyDown(Key.LeftShift);
        Input.Feed.PointerDown();
        host.Step();
        Input.Feed.ReleaseAll();
        host.Step();
        // Letting go counts as a real release: the up edges show for this frame, so code waiting
        // for one still gets it.
        Assert.True(Input.GetKeyUp(Key.LeftShift) && Input.GetMouseButtonUp(0));
        Assert.False(Input.AnyKey || Input.GetMouseButton(0));
    }

    [Fact]
    public void Losing_the_focus_or_the_window_to_an_ad_frees_a_captured_pointer()
    {
        Input.CursorLocked = true;
        host.Step();
        // The lock outlasts an ordinary frame, which shows that ReleaseAll is what ends it below.
        Assert.True(Input.CursorLocked);
        Input.Feed.ReleaseAll();
        host.Step();
        Assert.False(Input.CursorLocked);
    }

    [Fact]
    public void A_fresh_world_starts_with_nothing_pressed()
    {
        Input.Feed.KeyDown(Key.W);
        host.Step();
        // The first world is still undisposed with W held when this one starts, and that key must
        // not show through the static Input.
        using var next = new TestWorld();
        next.Step();
        Assert.False(Input.GetKey(Key.W));
    }
}
