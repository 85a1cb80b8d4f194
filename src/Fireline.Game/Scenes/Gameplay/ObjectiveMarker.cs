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
/// screen's edge when the goal is off screen or behind, with the distance under it and, at the edge,
/// an arrow pointing on toward the goal.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    const float Edge = 40f;

    public Text? Distance;
    /// <summary>Shown beside the marker while it is held at the edge, pointing the way off screen.</summary>
    public Text? Arrow;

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
            Arrow?.SceneObject.SetActive(false);
            return;
        }
        var rect = GetComponent<RectTransform>()!;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas?.Scale ?? 1f;
        var screen = cam.WorldToScreenPoint(g.Position + new Vector3(0, 2.5f, 0));
        var size = new Vector2(SceneObject.World.App.ScreenWidth, SceneObject.World.App.ScreenHeight);
        var p = new Vector2(screen.X, screen.Y);
        bool behind = screen.Z < 0f;
        if (behind) p = new Vector2(size.X - p.X, size.Y - Edge); // behind: along the bottom edge
        var held = Vector2.Clamp(p, new Vector2(Edge), size - new Vector2(Edge));
        PointArrow(behind ? new Vector2(0f, 1f) : p - held);
        p = held;
        rect.AnchoredPosition = p / MathF.Max(scale, 1e-3f) - rect.SizeDelta / 2f;
        int metres = (int)Vector3.Distance(player.Transform.Position, g.Position);
        if (metres == shownMetres && shown.Length > 0) return;
        shownMetres = metres;
        SetDistance(DistanceLabel(metres));
    }

    // Labels made once per distance, so walking toward a goal makes no garbage.
    static readonly string?[] Labels = new string?[1000];

    static string DistanceLabel(int metres) =>
        metres >= 0 && metres < Labels.Length
            ? Labels[metres] ??= metres.ToString(CultureInfo.InvariantCulture) + " m"
            : metres.ToString(CultureInfo.InvariantCulture) + " m";

    /// <summary>The arrow on the side the goal lies past the edge; hidden while the goal is in view.</summary>
    void PointArrow(Vector2 beyond)
    {
        if (Arrow == null) return;
        bool off = beyond.LengthSquared() > 1f;
        Arrow.SceneObject.SetActive(off);
        if (!off) return;
        var (text, at) = MathF.Abs(beyond.X) >= MathF.Abs(beyond.Y)
            ? (beyond.X < 0f ? "<" : ">", new Vector2(MathF.Sign(beyond.X) * 34f, 0f))
            : (beyond.Y < 0f ? "^" : "v", new Vector2(0f, MathF.Sign(beyond.Y) * 30f));
        if (Arrow.Value != text) Arrow.Value = text;
        if (Arrow.GetComponent<RectTransform>() is { } r) r.AnchoredPosition = at;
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
