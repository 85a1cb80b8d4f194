using System.Globalization;
using System.Numerics;
using Fireline.Game.Missions;
using Fireline.Platform.Engine;
using Fireline.Platform.Kit;
using Fireline.Platform.Rendering;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// A marker on the display over the current check point, target or enemy to kill, held inside the
/// screen's edge when the goal is off screen or behind, with the distance under it.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    const float Edge = 40f;

    public Text? Distance;

    Image? image;
    string shown = "";
    // The whole metres last written: the label is made again only when they change, not every frame.
    int shownMetres = -1;

    protected override void OnStarted() => image = GetComponent<Image>();

    protected override void OnLateUpdate()
    {
        var player = Player();
        var cam = Camera.Main;
        var goal = player == null ? null : ObjectiveLocator.Current(ObjectiveHandler_myown1.instance, player.Transform.Position);
        if (image != null) image.Enabled = goal != null && cam != null;
        if (goal is not { } g || cam == null || player == null)
        {
            SetDistance("");
            return;
        }
        var rect = GetComponent<RectTransform>()!;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.Scale ?? 1f;
        var screen = cam.WorldToScreenPoint(g.Position + new Vector3(0, 2.5f, 0));
        var size = new Vector2(SceneObject.World.App.ScreenWidth, SceneObject.World.App.ScreenHeight);
        var p = new Vector2(screen.X, screen.Y);
        if (screen.Z < 0f) p = new Vector2(size.X - p.X, size.Y - Edge); // behind: along the bottom edge
        p = Vector2.Clamp(p, new Vector2(Edge), size - new Vector2(Edge));
        rect.AnchoredPosition = p / MathF.Max(scale, 1e-3f) - rect.SizeDelta / 2f;
        int metres = (int)Vector3.Distance(player.Transform.Position, g.Position);
        if (metres == shownMetres && shown.Length > 0) return;
        shownMetres = metres;
        SetDistance(metres.ToString(CultureInfo.InvariantCulture) + " m");
    }

    void SetDistance(string text)
    {
        if (Distance == null || text == shown) return;
        Distance.Value = shown = text;
    }

    PlayerController? player;

    // Looked up once: the player lives as long as the scene (a death by the damage pool removes it).
    PlayerController? Player() => player is { IsDestroyed: false } ? player : player = SceneObject.FindObjectOfType<PlayerController>();
}
