namespace Fireline.Platform.Input;

/// <summary>Mouse buttons; a touch is the left button.</summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }
