using Fireline.Platform.Engine;

namespace Fireline.Platform.Rendering;

/// <summary>
/// Named bool, int, float and trigger values that drive the look of an object (a carrying pose, a
/// loading bar's speed). Values are made by the first set; reading a name never set gives false or 0.
/// A trigger stays set until it is reset or the renderer consumes it.
/// </summary>
public sealed class Animator : Component
{
    // Room for a character's few values up front: a copy shown in play sets its first ones without growing.
    const int Room = 8;

    Dictionary<string, AnimatorParameter> values = new(Room, StringComparer.Ordinal);

    /// <summary>Playback speed of the animations, 1 normal, 0 frozen.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyCollection<AnimatorParameter> Parameters => values.Values;

    public bool HasParameter(string name) => values.ContainsKey(name);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);

    public bool GetBool(string name) => Get(name) != 0f;
    public int GetInteger(string name) => (int)Get(name);
    public float GetFloat(string name) => Get(name);

    /// <summary>Whether the trigger is set, leaving it set.</summary>
    public bool IsTriggerSet(string name) => values.TryGetValue(name, out var p) && p.Kind == AnimatorParameterKind.Trigger && p.Value != 0f;

    /// <summary>The renderer's read of a trigger: true once per set, clearing it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name)) return false;
        ResetTrigger(name);
        return true;
    }

    void Set(string name, AnimatorParameterKind kind, float value) => values[name] = new AnimatorParameter(name, kind, value);

    float Get(string name) => values.TryGetValue(name, out var p) ? p.Value : 0f;

    // A copy made from a template gets values of its own, not the template's.
    protected internal override void OnCloned(Component original)
    {
        var from = ((Animator)original).values;
        values = new Dictionary<string, AnimatorParameter>(Math.Max(Room, from.Count), StringComparer.Ordinal);
        foreach (var (name, p) in from) values.Add(name, p);
    }
}
