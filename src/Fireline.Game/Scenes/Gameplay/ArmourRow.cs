using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Ui;

namespace Fireline.Game.Scenes.Gameplay;

/// <summary>
/// The armour bar shows the shared damage pool, which only tank shells and turret blasts draw on:
/// in a mission where nothing has hit it, a full bar that never moves while health runs out would
/// read as armour that protects. So the row stays away until the pool first takes damage, and the
/// panel behind the bars shrinks to the health row meanwhile.
/// </summary>
public sealed class ArmourRow : Component
{
    public Image? Fill;
    public List<SceneObject?> Parts = new();
    public RectTransform? Back;
    public float BothRowsHeight = 84f;
    public float HealthRowHeight = 46f;

    protected override void OnLateUpdate()
    {
        if (Fill == null || Fill.IsDestroyed) return;
        bool fed = Fill.FillAmount < 0.999f;
        foreach (var p in Parts) p?.SetActive(fed);
        if (Back != null) Back.SizeDelta = new Vector2(Back.SizeDelta.X, fed ? BothRowsHeight : HealthRowHeight);
    }
}
