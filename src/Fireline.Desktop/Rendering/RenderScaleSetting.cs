using Fireline.Platform.Logging;
using Fireline.Platform.Storage;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The 3D view's render scale as a setting ("render_scale", a decimal number from 0.25 to 1): read every
/// frame, so that a change shows at once; a value out of range is brought into it, once with a log line.
/// </summary>
public sealed class RenderScaleSetting
{
    public const string Key = Fireline.Game.Play.ViewSettings.RenderScaleKey;
    public const float Default = 1f;

    float? warnedFor;

    /// <summary>Keeps the scale a run was started with (the command line's), for this run and the next.</summary>
    public static void Keep(SettingsStore settings, float scale) => settings.SetFloat(Key, Math.Clamp(scale, SceneRenderer.MinRenderScale, 1f));

    public float Read(SettingsStore settings)
    {
        if (!settings.HasKey(Key)) return Default;
        float v = settings.GetFloat(Key, float.NaN);
        if (float.IsFinite(v) && v >= SceneRenderer.MinRenderScale && v <= 1f) return v;
        float used = float.IsFinite(v) ? Math.Clamp(v, SceneRenderer.MinRenderScale, 1f) : Default;
        // Equals, not ==, so that a NaN is recognised as the value already warned about.
        if (warnedFor is not { } before || !before.Equals(v))
        {
            warnedFor = v;
            Log.Warning($"the setting \"{Key}\" should be a number from {SceneRenderer.MinRenderScale} to 1: the 3D view is drawn at {used}");
        }
        return used;
    }
}
