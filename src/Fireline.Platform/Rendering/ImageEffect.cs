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
        var list = new List<ImageEffect>();
        ActiveOn(camera, list);
        return list;
    }

    /// <summary>The same into a list of the caller's (cleared first), for the renderer's every frame.</summary>
    public static void ActiveOn(Camera camera, List<ImageEffect> into)
    {
        into.Clear();
        var components = camera.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ImageEffect { IsActiveAndEnabled: true } e) into.Add(e);
    }
}
