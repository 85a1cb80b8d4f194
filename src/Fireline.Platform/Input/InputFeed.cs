using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Replay;

namespace Fireline.Platform.Input;

/// <summary>
/// How the desktop host and the script driver hand input to the game. Events queue up and take effect at
/// the start of the next frame, in order; a key or button that goes down and up again before a frame
/// starts is seen down in one frame and up in the next, so no tap is lost. Safe to call from any thread.
/// </summary>
public sealed class InputFeed
{
    readonly Queue<InputEvent> queue = new();
    Vector2 fedPointer;

    internal InputFeed() { }

    public void KeyDown(Key key) => Add(new InputEvent(InputEventKind.KeyDown, key));
    public void KeyUp(Key key) => Add(new InputEvent(InputEventKind.KeyUp, key));

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void Tap(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>The pointer's position in screen pixels, from the top-left corner, y down.</summary>
    public void PointerMove(Vector2 position)
    {
        lock (queue) fedPointer = position;
        Add(new InputEvent(InputEventKind.PointerMove, Vector: position));
    }
    public void PointerDown(PointerButton button = PointerButton.Left) => Add(new InputEvent(InputEventKind.PointerDown, Button: button));
    public void PointerUp(PointerButton button = PointerButton.Left) => Add(new InputEvent(InputEventKind.PointerUp, Button: button));

    /// <summary>Moves there, presses and releases: down in the next frame, up in the one after.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Left)
    {
        PointerMove(position);
        PointerDown(button);
        PointerUp(button);
    }

    /// <summary>
    /// A finger's tap there: down in the next frame, up in the one after, and the pointer back where it
    /// was fed last, so a tap does not swing a mouse-aimed view.
    /// </summary>
    public void TapAt(Vector2 position)
    {
        Vector2 back;
        lock (queue) back = fedPointer;
        Click(position);
        PointerMove(back);
    }

    /// <summary>Wheel notches: positive y away from the user.</summary>
    public void Scroll(float y, float x = 0f) => Add(new InputEvent(InputEventKind.Scroll, Vector: new Vector2(x, y)));

    /// <summary>Lets go of every key and button (the window lost the focus).</summary>
    public void ReleaseAll() => Add(new InputEvent(InputEventKind.ReleaseAll));

    void Add(InputEvent e)
    {
        lock (queue) queue.Enqueue(e);
        if (World.HasCurrent && World.Current.Tape is { } tape) tape.Act(ToTape(e));
    }

    static TapeAction ToTape(in InputEvent e) => e.Kind switch
    {
        InputEventKind.KeyDown => new(TapeActionKind.KeyDown, A: (int)e.Key),
        InputEventKind.KeyUp => new(TapeActionKind.KeyUp, A: (int)e.Key),
        InputEventKind.PointerMove => new(TapeActionKind.PointerMove, X: e.Vector.X, Y: e.Vector.Y),
        InputEventKind.PointerDown => new(TapeActionKind.PointerDown, A: (int)e.Button),
        InputEventKind.PointerUp => new(TapeActionKind.PointerUp, A: (int)e.Button),
        InputEventKind.Scroll => new(TapeActionKind.Scroll, X: e.Vector.X, Y: e.Vector.Y),
        _ => new(TapeActionKind.ReleaseAll),
    };

    /// <summary>Takes events in order while <paramref name="apply"/> accepts them; the first refused stays queued.</summary>
    internal void Drain(Func<InputEvent, bool> apply)
    {
        lock (queue)
            while (queue.Count > 0 && apply(queue.Peek())) queue.Dequeue();
    }
}
