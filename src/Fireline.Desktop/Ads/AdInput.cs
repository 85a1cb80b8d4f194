using System.Numerics;
using Fireline.Desktop.Devices;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Sdk;
using Fireline.Platform.Ui;
using Raylib_cs;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Ads;

/// <summary>
/// The ads' share of the window's input, read before the game's, which it then hands on: while a
/// full-screen ad, dialog or movie is up it takes every click and Escape (as the phone's back key) and the
/// game gets nothing; a click on a
/// banner is the banner's; a click on a view a native ad has taken over is also the ad's; F1 opens the
/// inspector, whose panel takes the clicks and the wheel over it.
/// </summary>
public sealed class AdInput(AdInspectorPanel? inspector = null)
{
    SceneObject? pressedView;

    /// <summary>
    /// True when an ad is up and the game must get none of this frame's input. Each press is the ads' or
    /// the game's as things stood when it happened, so a tap just after an ad closed reaches the game.
    /// </summary>
    public bool BeforeFrame(PointerAndKeys keys, InputState input, UiSystem? ui)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        var runtime = AdSdk.Runtime;
        runtime.Density = AdDensity.For(h);
        var overlay = runtime.Overlay;

        if (inspector != null) Inspector(inspector, keys, Raylib.GetMousePosition(), w, h);

        bool capturedAtStart = overlay.CapturesInput;
        if (capturedAtStart && keys.Pressed.Contains(KeyboardKey.Escape)) overlay.Back();
        var edges = keys.Edges;
        for (int i = 0; i < edges.Count; i++)
        {
            var (button, down, at) = edges[i];
            if (button != PointerButton.Left) continue;
            if (down)
            {
                pressedView = null;
                if (inspector != null && inspector.Contains(at, w, h)) keys.Take(i);
                else if (overlay.HandleClick((int)at.X, (int)at.Y, w, h)) keys.Take(i);
                else pressedView = NativeViewAt(ui, at);
            }
            else if (pressedView != null)
            {
                // A click is a press and a release on the same view, as for a button.
                if (NativeViewAt(ui, at) == pressedView) overlay.ClickNativeView(pressedView);
                pressedView = null;
            }
        }

        if (overlay.CapturesInput)
        {
            pressedView = null;
            keys.Withhold(input);
            return true;
        }
        // The keys of a frame that began under an ad were the ad's (Escape closed it).
        keys.Feed(input, keys: !capturedAtStart);
        return false;
    }

    static void Inspector(AdInspectorPanel panel, PointerAndKeys keys, Vector2 pointer, int w, int h)
    {
        var pressed = keys.Pressed;
        if (pressed.Contains(KeyboardKey.F1)) panel.Toggle();
        if (!panel.IsOpen) return;
        if (panel.Contains(pointer, w, h) && keys.Wheel.Y is var wheel and not 0) panel.Scroll(-wheel * 3);
        if (pressed.Contains(KeyboardKey.PageDown)) panel.ScrollPage(1, h);
        if (pressed.Contains(KeyboardKey.PageUp)) panel.ScrollPage(-1, h);
        if (pressed.Contains(KeyboardKey.Home)) panel.ScrollToEnd(false);
        if (pressed.Contains(KeyboardKey.End)) panel.ScrollToEnd(true);
    }

    /// <summary>The view a native ad owns under the pointer: the graphic hit, or the nearest object above it.</summary>
    static SceneObject? NativeViewAt(UiSystem? ui, Vector2 pointer)
    {
        var views = AdSdk.Overlay.NativeViews;
        if (ui == null || views.Count == 0) return null;
        for (var t = ui.HitTest(pointer)?.Transform; t != null; t = t.Parent)
            foreach (var v in views)
                if (v.View == t.SceneObject && !v.View.IsDestroyed) return v.View;
        return null;
    }
}
