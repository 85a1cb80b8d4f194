/*
 * Sets three static counters to 10 when the component starts on level index 1; on another level
 * the start leaves them as they were, and a process reset zeroes them.
 */
using Fireline.Game.Play;
using Fireline.Platform.Engine;

namespace Fireline.Game.Combat;

/// <summary>The ammunition preset of mission 1 (10 of each kind).</summary>
public sealed class bulletsManager : Component
{
    public SceneObject? pistol;
    public SceneObject? MachineGun;
    public SceneObject? ShotGun;
    public static int Count1, Count2, Count3;

    static bulletsManager() => ProcessReset.Register(() => Count1 = Count2 = Count3 = 0);

    protected override void OnStarted()
    {
        if (GlobalScripts.CurrLevelIndex == 1) Count1 = Count2 = Count3 = 10;
    }

    public void count() { }
}
