/*
 * Records which Animator setter wrote a value; IsTriggerSet accepts only Trigger.
 */
namespace Fireline.Platform.Rendering;

public enum AnimatorParameterKind { Bool, Int, Float, Trigger }
