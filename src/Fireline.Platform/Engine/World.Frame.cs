using System.Runtime.InteropServices;

namespace Fireline.Platform.Engine;

// The frame loop and the application events.
public sealed partial class World
{
    const int MaxFixedStepsPerFrame = 8;
    double fixedAccumulator;

    /// <summary>True while the host draws the frame: what happens then is the host's, not the game's.</summary>
    internal bool InDraw { get; private set; }

    /// <summary>
    /// One frame of the loop: web completions and scene loads, the input, started steps, fixed steps, update,
    /// routines, delayed calls, late update, drawing, end-of-frame routines, destruction, the systems' end of frame
    /// (the analytics journal's write), the settings store's write.
    /// </summary>
    public void Frame(float unscaledDelta, Action? draw = null)
    {
        if (IsShutDown) return;
        if (Tape != null) unscaledDelta = Tape.BeginFrame(this, unscaledDelta);
        Clock.Advance(unscaledDelta);
        Web.CompleteFinished();
        SceneDirector.ApplyPending();
        RunSystems(SystemStep.BeginFrame);
        RunSystems(SystemStep.RouteInput);
        RunStarts();

        if (Clock.TimeScale > 0f)
        {
            fixedAccumulator += Clock.DeltaTime;
            int steps = 0;
            Clock.InFixedStep = true;
            while (fixedAccumulator >= Time.FixedDeltaTime - 1e-7 && steps < MaxFixedStepsPerFrame)
            {
                fixedAccumulator -= Time.FixedDeltaTime;
                steps++;
                RunSystems(SystemStep.FixedStep);
                RunList(fixedUpdaters, Step.Fixed);
                RunSystems(SystemStep.AfterFixedStep);
            }
            Clock.InFixedStep = false;
            if (steps == MaxFixedStepsPerFrame) fixedAccumulator = 0; // a long stall does not spiral
        }

        RunList(updaters, Step.Update);
        Routines.RunFrameStep();
        RunSystems(SystemStep.Update);
        Delayed.RunDue();
        RunList(lateUpdaters, Step.Late);
        RunSystems(SystemStep.LateUpdate);
        if (draw != null)
        {
            InDraw = true;
            try { draw(); }
            catch (Exception e) { Guarded.Fault("renderer", "draw", e); }
            finally { InDraw = false; }
        }
        Routines.RunEndOfFrame();
        RunDestruction();
        RunSystems(SystemStep.EndFrame);
        Settings.FlushIfDirty();
        Tape?.EndFrame(this);
    }

    enum Step { Update, Late, Fixed }

    enum SystemStep { BeginFrame, RouteInput, FixedStep, AfterFixedStep, Update, LateUpdate, EndFrame, Shutdown }

    void RunSystems(SystemStep step)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (step)
                {
                    case SystemStep.BeginFrame: s.BeginFrame(); break;
                    case SystemStep.RouteInput: s.RouteInput(); break;
                    case SystemStep.FixedStep: s.FixedStep(Time.FixedDeltaTime); break;
                    case SystemStep.AfterFixedStep: s.AfterFixedStep(Time.FixedDeltaTime); break;
                    case SystemStep.Update: s.Update(); break;
                    case SystemStep.LateUpdate: s.LateUpdate(); break;
                    case SystemStep.EndFrame: s.EndFrame(); break;
                    default: s.Shutdown(); break;
                }
            }
            catch (Exception e)
            {
                Guarded.Fault(s.GetType().Name, StepName(step), e);
            }
        }
    }

    static string StepName(SystemStep step) => step switch
    {
        SystemStep.BeginFrame => "begin frame",
        SystemStep.RouteInput => "route input",
        SystemStep.FixedStep => "fixed step",
        SystemStep.AfterFixedStep => "after fixed step",
        SystemStep.Update => "update",
        SystemStep.LateUpdate => "late update",
        SystemStep.EndFrame => "end frame",
        _ => "shutdown",
    };

    void RunList(List<Component> list, Step step)
    {
        iterating = true;
        // Safe as a span: additions wait in heldInserts and removals wait for Compact until the pass ends.
        var span = CollectionsMarshal.AsSpan(list);
        int i = 0;
        // The try sits outside the loop so the loop itself stays tight; a throw resumes after the thrower.
        while (i < span.Length)
        {
            try
            {
                switch (step)
                {
                    case Step.Update:
                        for (; i < span.Length; i++)
                        {
                            var c = span[i];
                            if (c.live && c.started) c.OnUpdate();
                        }
                        break;
                    case Step.Late:
                        for (; i < span.Length; i++)
                        {
                            var c = span[i];
                            if (c.live && c.started) c.OnLateUpdate();
                        }
                        break;
                    default:
                        for (; i < span.Length; i++)
                        {
                            var c = span[i];
                            if (c.live && c.started) c.OnFixedUpdate();
                        }
                        break;
                }
            }
            catch (Exception e)
            {
                Guarded.Fault(span[i], step switch { Step.Update => "update", Step.Late => "late update", _ => "fixed update" }, e);
                i++;
            }
        }
        iterating = false;
        if (heldInserts.Count > 0)
        {
            // Components created during the pass join the lists now; they have not started anyway.
            for (int k = 0; k < heldInserts.Count; k++)
                if (!heldInserts[k].IsDestroyed) InsertAll(heldInserts[k]);
            heldInserts.Clear();
        }
        if (needsCompaction && compactionHeld) Compact();
    }

    // ---- application events ----

    /// <summary>Application pause (true) and resume (false), to every created component.</summary>
    public void Pause(bool paused)
    {
        foreach (var c in AllLiveComponents())
        {
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Guarded.Fault(c, "application pause", e); }
        }
    }

    /// <summary>
    /// Quit callbacks, then every object is disabled and destroyed, the settings store is written and
    /// the world stops.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown) return;
        foreach (var c in AllLiveComponents()) Guard(c, "application quit", static x => x.OnApplicationQuit());
        IsShutDown = true;
        DestroySceneObjects(static _ => true);
        foreach (var o in objects.ToArray()) DestroyNow(o); // anything left below a destroyed root
        Compact(force: true);
        Settings.Save();
        RunSystems(SystemStep.Shutdown);
        Web.CancelAll();
    }

    List<Component> AllLiveComponents()
    {
        var list = new List<Component>();
        foreach (var o in objects)
            if (!o.IsDestroyed)
                foreach (var c in o.components)
                    if (c.created && !c.IsDestroyed) list.Add(c);
        return list;
    }
}
