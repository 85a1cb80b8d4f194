using Fireline.Game.Combat;
using Fireline.Platform.Engine;

namespace Fireline.Game.Play;

/// <summary>The intro camera controller on the object tagged "camcontrol", as Next points it at the next mission.</summary>
public static class IntroCamera
{
    public const string Tag = "camcontrol";

    public static void Retarget(int mission)
    {
        var cam = SceneObject.FindWithTag(Tag)?.GetComponent<camcontroller>();
        if (cam == null) return;
        cam.currentLevel = mission;
        if (mission == 0) cam.swichposition();
    }
}
