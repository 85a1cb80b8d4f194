using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Platform.Input;

/// <summary>
/// A touch control drawn on the screen and worked with the pointer. Its centre sits at
/// <see cref="Anchor"/> (fractions of the screen, from the top-left, y down) plus <see cref="Offset"/>
/// pixels, so it keeps its corner on any window size. Only shown controls react and are drawn: enabled,
/// on an active object, and not under a disabled canvas (the touch-control canvas switched off).
/// </summary>
public abstract class OnScreenControl : Component
{
    public Vector2 Anchor { get; set; }
    public Vector2 Offset { get; set; }

    /// <summary>Text the renderer writes on the control ("FIRE").</summary>
    public string Label { get; set; } = "";

    public Vector2 ScreenCentre
    {
        get
        {
            var app = SceneObject.World.App;
            return new Vector2(Anchor.X * app.ScreenWidth, Anchor.Y * app.ScreenHeight) + Offset;
        }
    }

    public bool IsShown
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: false }) return false;
            return true;
        }
    }

    public abstract bool Contains(Vector2 screenPoint);

    /// <summary>Whether a press on its place reaches it while the on-screen controls are hidden.</summary>
    internal virtual bool TakesPressWhenHidden => true;

    /// <summary>Called at the start of each frame after the input is applied; captured: the current press began on it.</summary>
    internal abstract void Refresh(InputState input, bool captured);

    /// <summary>Back to rest: nothing pressed, no deflection.</summary>
    internal abstract void Release();

    protected internal sealed override void OnEnabled() => InputState.Of(SceneObject.World).Add(this);

    protected internal sealed override void OnDisabled()
    {
        InputState.Of(SceneObject.World).Remove(this);
        Release();
    }

    protected internal override void OnCloned(Component original) => Release();
}
