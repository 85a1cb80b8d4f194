namespace Fireline.Game.Play;

/// <summary>The intro camera controller on the object tagged "camcontrol", as Next points it at the next mission.</summary>
public static class IntroCamera
{
    public const string Tag = "camcontrol";

    public static void Retarget(int mission)
    {
        // Hook: camcontroller.currentLevel = mission, and swichposition() for mission 0, once it lands.
        _ = mission;
    }
}
