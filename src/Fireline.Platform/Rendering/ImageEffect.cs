using Fireline.Platform.Engine;

namespace Fireline.Platform.Rendering;

/// <summary>
/// A full-screen effect of the camera on the same object: the renderer applies the enabled ones of a
/// camera's object over that camera's picture, in the order of the components.
/// </summary>
public abstract class ImageEffect : Component
{
    /// <summary>The effects the renderer applies to this camera now.</summary>
    public static IEnumerable<ImageEffect> ActiveOn(Camera camera)
    {
        foreach (var e in camera.GetComponents<ImageEffect>())
            if (e.IsActiveAndEnabled) yield return e;
    }
}
