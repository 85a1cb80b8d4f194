/*
 * Selects whether OnScreenButton.Contains tests a point against its Radius or its Size.
 */
namespace Fireline.Platform.Input;

public enum ControlShape { Circle, Rectangle }
