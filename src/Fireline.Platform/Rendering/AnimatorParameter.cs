namespace Fireline.Platform.Rendering;

/// <summary>One named value of an animator; a trigger's value is 1 while it is set.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterKind Kind, float Value)
{
    public bool AsBool => Value != 0f;
    public int AsInt => (int)Value;
}
