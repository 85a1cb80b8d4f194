/*
 * Runs a mission's opening camera sequence and hands over to play. Enabling sets up the first shot
 * and queues a SwitchDummy call for the shots after it, with index holding the next one to show.
 * The start step queues EndIt, which undoes the view and object changes, starts the objectives and
 * then play, and finally switches its own object off.
 */
using Fireline.Game.Missions;
using Fireline.Game.Play;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Physics;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Combat;

/// <summary>
/// A mission's intro: while it is shown the intro camera walks through its shots; on the next frame
/// after it appears it ends, starts the objectives and offers Play.
/// </summary>
public sealed class LevelIntro : Component
{
    public Camera? MainCam;
    public LayerMask Before = LayerMask.Everything;
    public LayerMask After = LayerMask.Everything;
    public Camera? Cam;
    public SmoothFollow? CamScript;
    public List<SceneObject?> ToEnable = new();
    public List<CamDummyDelay> CamDummies = new();
    public bool DontRotate;
    public float delay;
    public int index;
    public float Cdelay;

    protected override void OnEnabled()
    {
        if (MainCam != null) MainCam.CullingMask = After;
        index = 0;
        Cdelay = 0f;
        CamScript = Cam?.GetComponent<SmoothFollow>();
        var first = CamDummies.Count > 0 ? CamDummies[0].CamDummy : null;
        if (first != null)
        {
            if (CamScript != null) CamScript.target = first.Transform;
            if (DontRotate && Cam != null) Cam.Transform.Rotation = first.Transform.Rotation;
        }
        foreach (var o in ToEnable) o?.SetActive(true);
        first?.SetActive(true);
        Cam?.SceneObject.SetActive(true);
        // Shot 0 is already in place, so the first queued switch must take shot 1.
        index = 1;
        if (CamDummies.Count < 2) return;
        foreach (var shot in CamDummies)
        {
            // Delays add up, so each shot's delay is how long it stays. With delays 2, 3 and 4 the
            // calls fall at 2, 5 and 9 s.
            Cdelay += shot.delay;
            Invoke(nameof(SwitchDummy), Cdelay);
        }
    }

    protected override void OnStarted() => Invoke(nameof(EndIt), 0f);

    public void SwitchDummy()
    {
        // One call is queued per shot although the first needs none, so the last call finds index
        // equal to the count and stops here.
        if (index >= CamDummies.Count) return;
        var marker = CamDummies[index].CamDummy;
        if (marker != null)
        {
            if (CamScript != null) CamScript.target = marker.Transform;
            if (DontRotate && Cam != null) Cam.Transform.Rotation = marker.Transform.Rotation;
            marker.SetActive(true);
        }
        index += 1;
    }

    public void EndIt()
    {
        if (MainCam != null) MainCam.CullingMask = Before;
        foreach (var shot in CamDummies) shot.CamDummy?.SetActive(false);
        Cam?.SceneObject.SetActive(false);
        foreach (var o in ToEnable) o?.SetActive(false);
        ObjectiveHandler_myown1.instance?.InitObjeiveMech();
        Game_Manager_myown1.instance?.StartPlay();
        SceneObject.SetActive(false);
    }
}
