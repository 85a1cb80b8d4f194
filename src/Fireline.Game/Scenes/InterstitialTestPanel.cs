/*
 * Builds a small panel that carries an InterstitialAdTest component, and wires its two buttons
 * straight to that component's load and show methods. The component sits on the panel's own
 * object, so the returned reference also gives the caller the panel.
 */
using System.Numerics;
using Fireline.Game.Ads.CrossPromo;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes;

/// <summary>The interstitial test panel: a status line and the load and show buttons, for an ad test screen to place.</summary>
public static class InterstitialTestPanel
{
    public const string Name = "InterstitialAdTest";
    public static readonly Vector2 Size = new(420, 190);

    public static InterstitialAdTest Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var panel = UiKit.Panel(parent, Name, anchor, position, Size, UiKit.Shade);
        var test = panel.AddComponent<InterstitialAdTest>();
        UiKit.Label(panel.Transform, "Title", "Audience Network interstitial", 22, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(400, 30), UiKit.Muted);
        // The label starts empty and is handed to the component, because nothing in this builder
        // writes to it again.
        test.statusLabel = UiKit.Label(panel.Transform, "Status", "", 20, new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(400, 50), UiKit.Paper);
        UiKit.Button(panel.Transform, "LoadButton", "Load", new Vector2(0f, 1f), new Vector2(20, -16), new Vector2(180, 64), test.LoadInterstitial, UiKit.EmberDark, 28);
        UiKit.Button(panel.Transform, "ShowButton", "Show", new Vector2(1f, 1f), new Vector2(-20, -16), new Vector2(180, 64), test.ShowInterstitial, fontSize: 28);
        return test;
    }
}
