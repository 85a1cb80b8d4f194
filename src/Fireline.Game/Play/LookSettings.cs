using System.Globalization;
using Fireline.Platform.Kit;
using Fireline.Platform.Storage;

namespace Fireline.Game.Play;

/// <summary>
/// The player's mouse-look settings, kept in the settings store: a speed factor on the default turn
/// (a half turn in about 600 px) and invert-Y. A missing or unusable speed reads as 1.
/// </summary>
public static class LookSettings
{
    public const string SpeedKey = "MouseSensitivity";
    public const string InvertKey = "MouseInvertY";
    public const float BaseDegreesPerPixel = 0.3f;
    public const float MinSpeed = 0.25f, MaxSpeed = 4f, SpeedStep = 0.25f;

    public static float Speed
    {
        get
        {
            float v = Prefs.GetFloat(SpeedKey);
            return float.IsFinite(v) && v > 0f ? Math.Clamp(v, MinSpeed, MaxSpeed) : 1f;
        }
        set => Prefs.SetFloat(SpeedKey, float.IsFinite(value) ? Math.Clamp(value, MinSpeed, MaxSpeed) : 1f);
    }

    public static bool InvertY
    {
        get => Prefs.GetInt(InvertKey) == 1;
        set => Prefs.SetInt(InvertKey, value ? 1 : 0);
    }

    public static string SpeedText => "MOUSE SPEED " + Speed.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    public static string InvertText => InvertY ? "INVERT Y: ON" : "INVERT Y: OFF";

    public static void Apply(PlayerController? controller)
    {
        if (controller == null) return;
        controller.MouseDegreesPerPixel = BaseDegreesPerPixel * Speed;
        controller.InvertY = InvertY;
    }
}
