using System.Globalization;
using Fireline.Platform.Storage;

namespace Fireline.Game.Play;

/// <summary>
/// The share of the window's pixels the 3D view is drawn with, kept in the settings store under the key
/// the window's renderer reads every frame, so a change shows at once. A missing or unusable value reads as 1.
/// </summary>
public static class ViewSettings
{
    public const string RenderScaleKey = "render_scale";
    public const float MinRenderScale = 0.25f, MaxRenderScale = 1f, RenderScaleStep = 0.25f;

    public static float RenderScale
    {
        get
        {
            if (!Prefs.HasKey(RenderScaleKey)) return MaxRenderScale;
            float v = Prefs.GetFloat(RenderScaleKey);
            return float.IsFinite(v) ? Math.Clamp(v, MinRenderScale, MaxRenderScale) : MaxRenderScale;
        }
        set => Prefs.SetFloat(RenderScaleKey, float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, MaxRenderScale) : MaxRenderScale);
    }

    /// <summary>One step finer (+1) or coarser (-1); a value between the steps (the command line's) goes to the next step that way.</summary>
    public static void StepRenderScale(int direction)
    {
        float steps = RenderScale / RenderScaleStep;
        const float Near = 0.01f;
        RenderScale = (direction > 0 ? MathF.Floor(steps + Near) + 1f : MathF.Ceiling(steps - Near) - 1f) * RenderScaleStep;
    }

    public static string RenderScaleText => "3D DETAIL " + (RenderScale * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
