/*
 * Builds the cut scene in one pass: the gameplay world in its town dress with the first mission's
 * look, a camera that follows a target, a caption bar and a hidden loading panel. Story entries
 * become markers in a list of shots; CutsceneShots then sends the camera from marker to marker,
 * writes the captions and ends through the cutscene component, which holds the loading panel.
 */
using System.Numerics;
using Fireline.Game.Combat;
using Fireline.Game.Scenes.Gameplay;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;

namespace Fireline.Game.Scenes;

/// <summary>
/// The opening cut scene ("cutscene_myown1"): a short flight of the camera over the compound with the
/// story in captions, then back into the first mission. Skip: "cutscene_myown1 Canvas/SkipButton".
/// </summary>
public static class CutsceneScene
{
    public const string CanvasName = "cutscene_myown1 Canvas";

    /// <summary>
    /// Played in this order, 13.5 seconds in all without a skip. A shot's time counts from the
    /// moment its marker becomes the camera's target, so the flight there is part of it.
    /// </summary>
    static readonly (Vector3 at, Vector3 lookAt, float seconds, string caption)[] Story =
    [
        (new(-80, 60, -90), new(0, 0, 0), 3.5f, "Dawn. The compound at Kessel Ridge went dark six hours ago."),
        (new(-20, 25, -60), new(0, 2, 0), 3.5f, "Its garrison took hostages and shut the gates."),
        (new(30, 14, -20), new(0, 2, 10), 3.5f, "One soldier is already inside the wire."),
        (new(6, 4, -14), new(0, 1.5f, 0), 3f, "You. Get the gate open, bring the hostage out."),
    ];

    public static void Build(Scene scene)
    {
        _ = scene;
        var world = GameplayWorld.Build();
        world.Urban.SetActive(true);
        world.Desert.SetActive(false);
        MissionLook.Of(0).Apply(world);

        var camera = UiKit.MainCamera(Platform.Media.Color.FromBytes(150, 170, 196));
        // Starting at the first marker leaves the first shot no distance to fly; the camera first
        // travels when the second marker becomes its target.
        camera.Transform.Position = Story[0].at;
        var follow = camera.AddComponent<SmoothFollow>();
        follow.Damping = 1.2f;

        var canvas = UiKit.Canvas(CanvasName);
        var bar = UiKit.Panel(canvas.Transform, "CaptionBar", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1100, 90), UiKit.Shade);
        var caption = UiKit.Label(bar.Transform, "Caption", "", 32, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1060, 80));
        var loading = UiKit.FullPanel(canvas.Transform, "Loading", UiKit.Night);
        UiKit.Label(loading.Transform, "Title", "LOADING MISSION", 56, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 80), UiKit.Ember);
        loading.SetActive(false);

        var director = new SceneObject("Cutscene");
        // Inactive while it is wired: CutsceneShots takes its first shot when it starts, and with
        // the list still empty that would end the cut scene at once.
        director.SetActive(false);
        var end = director.AddComponent<cutscene>();
        end.loading = loading;
        var shots = director.AddComponent<CutsceneShots>();
        shots.Camera = follow;
        shots.Caption = caption;
        shots.End = end;
        foreach (var (at, lookAt, seconds, text) in Story)
        {
            var marker = new SceneObject("Shot");
            marker.Transform.Position = at;
            marker.Transform.LookAt(lookAt);
            shots.Shots.Add(new CutsceneShot(marker.Transform, seconds, text));
        }
        UiKit.Button(canvas.Transform, "SkipButton", "Skip", new Vector2(1f, 0f), new Vector2(-40, 40), new Vector2(180, 70), shots.Skip, UiKit.EmberDark, 30);
        // The loading screen covers the skip button once the mission loads.
        loading.Transform.SetAsLastSibling();
        director.SetActive(true);
    }
}
