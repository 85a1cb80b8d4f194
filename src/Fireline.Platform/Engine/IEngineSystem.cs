namespace Fireline.Platform.Engine;

/// <summary>
/// A facility that runs inside the frame loop beside the components (physics, tweens, input, audio).
/// Every step has an empty default, so a system overrides only what it needs. What a step throws is
/// logged and the frame goes on.
/// </summary>
public interface IEngineSystem
{
    /// <summary>At the start of the frame, after web completions and scene loads.</summary>
    void BeginFrame() { }
    /// <summary>After every system's begin-frame step, with the frame's input applied: where the pointer's presses go.</summary>
    void RouteInput() { }
    /// <summary>One fixed step of scaled game time, before the components' fixed update.</summary>
    void FixedStep(float dt) { }
    /// <summary>After the components' fixed update of the same step (contact and trigger callbacks).</summary>
    void AfterFixedStep(float dt) { }
    /// <summary>After update and routines, before delayed calls and late update.</summary>
    void Update() { }
    /// <summary>After late update, before drawing.</summary>
    void LateUpdate() { }
    /// <summary>At the end of the frame, after deferred destruction.</summary>
    void EndFrame() { }
    /// <summary>When the world shuts down, after the quit callbacks and the settings store's save: what is still pending is written.</summary>
    void Shutdown() { }
    /// <summary>An object was destroyed, or its copy given back to a <see cref="SpawnPool"/> (once for each object of the hierarchy).</summary>
    void ObjectDestroyed(SceneObject obj) { }
    /// <summary>A single component was destroyed while its object lives on.</summary>
    void ComponentDestroyed(Component component) { }
}
