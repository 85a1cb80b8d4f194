using Fireline.Platform.Engine;

namespace Fireline.Game.Combat;

/// <summary>One shot of a level intro: the marker the intro camera follows and how long it lasts.</summary>
public sealed class CamDummyDelay
{
    public SceneObject? CamDummy;
    public float delay;

    public CamDummyDelay() { }

    public CamDummyDelay(SceneObject camDummy, float delay)
    {
        CamDummy = camDummy;
        this.delay = delay;
    }
}
