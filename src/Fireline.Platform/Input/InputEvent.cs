using System.Numerics;

namespace Fireline.Platform.Input;

internal enum InputEventKind { KeyDown, KeyUp, PointerMove, PointerDown, PointerUp, Scroll, ReleaseAll }

/// <summary>One fed event waiting for the start of the next frame.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, Key Key = Key.None, PointerButton Button = PointerButton.Left, Vector2 Vector = default);
