using System.Numerics;
using Fireline.Desktop.Devices;
using Fireline.Platform.Engine;
using Fireline.Platform.Input;
using Fireline.Platform.Sdk;
using Fireline.Platform.Ui;
using Raylib_cs;

namespace Fireline.Desktop.Ads;

/// <summary>
/// The ads' share of the window's input, read before the game's: while a full-screen ad, dialog or movie
/// is up it takes every click and Escape (as the phone's back key) and the game gets nothing; a click on a
/// banner is the banner's; a click on a view a native ad has taken over is also the ad's; F1 opens the
/// inspector, whose panel takes the clicks and the wheel over it.
/// </summary>
public sealed class AdInput(AdInspectorPanel? inspector = null)
{
    SceneObject? pressedView;

    /// <summary>Screen pixels per SDK unit for a window this tall: 1.5 at 720 pixels, as on a phone of that height.</summary>
    public static double DensityFor(int screenHeight) => Math.Clamp(screenHeight / 480.0, 0.5, 8.0);

    /// <summary>True when the ads took this frame's input and the game must get none of it.</summary>
    public bool BeforeFrame(PointerAndKeys keys, InputFeed feed, UiSystem? ui)
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        var runtime = AdSdk.Runtime;
        runtime.Density = DensityFor(h);
        var overlay = runtime.Overlay;
        var pointer = Raylib.GetMousePosition();

        if (inspector != null) Inspector(inspector, keys.Pressed, pointer, w, h);

        bool captured = overlay.CapturesInput;
        if (captured && keys.Pressed.Contains(KeyboardKey.Escape)) overlay.Back();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            pressedView = null;
            if (inspector != null && inspector.Contains(pointer, w, h)) keys.TakePress(PointerButton.Left);
            else if (overlay.HandleClick((int)pointer.X, (int)pointer.Y, w, h)) keys.TakePress(PointerButton.Left);
            else if (!captured) pressedView = NativeViewAt(ui, pointer);
        }
        else if (pressedView != null && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            // A click is a press and a release on the same view, as for a button.
            if (NativeViewAt(ui, pointer) == pressedView) overlay.ClickNativeView(pressedView);
            pressedView = null;
        }

        if (captured || overlay.CapturesInput)
        {
            pressedView = null;
            keys.Withhold(feed, ui);
            return true;
        }
        return false;
    }

    static void Inspector(AdInspectorPanel panel, IReadOnlyList<KeyboardKey> pressed, Vector2 pointer, int w, int h)
    {
        if (pressed.Contains(KeyboardKey.F1)) panel.Toggle();
        if (!panel.IsOpen) return;
        if (panel.Contains(pointer, w, h) && Raylib.GetMouseWheelMove() is var wheel and not 0) panel.Scroll(-wheel * 3);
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
