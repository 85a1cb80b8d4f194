using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// A soft round shadow under a character or a vehicle: a flat quad with a radial fade, kept on the
/// ground under the object's centre.
/// </summary>
public sealed class BlobShadow : Component
{
    public float Radius = 0.6f;
    public float GroundHeight;
    public float Darkness = 0.5f;

    // Read-only once made: every shadow of every world draws the same fade.
    static readonly Lazy<Texture2D> Fade = new(MakeFade);

    SceneObject? disc;
    (Vector3, Quaternion, Vector3, float, float)? placedFor;

    int layer;

    /// <summary>The layer the disc is drawn on, so that a camera can leave the shadows out with their owners.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            layer = value;
            if (disc == null) return;
            disc.Layer = value;
            foreach (var part in disc.Transform.Children) part.SceneObject.Layer = value;
        }
    }

    // A copy makes its disc as it is copied, so that a copy made ahead of its use (an enemy waiting for
    // its objective) pays for it then rather than when it appears.
    protected internal override void OnCloned(Component original)
    {
        if (disc == null) MakeDisc();
    }

    protected internal override void OnCreated()
    {
        if (disc == null) MakeDisc();
    }

    void MakeDisc()
    {
        disc = new SceneObject("Shadow", Transform) { Layer = layer };
        var r = Primitives.Part(disc.Transform, "Shadow fade", PrimitiveMesh.Quad, Vector3.Zero, Vector3.One,
            new Color(0f, 0f, 0f, Darkness), Primitives.UnlitTransparentShader);
        r.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        r.CastShadows = false;
        r.Material.Texture = Fade.Value;
    }

    protected internal override void OnLateUpdate()
    {
        if (disc == null || disc.IsDestroyed) return;
        var p = Transform.Position;
        var turn = Transform.Rotation;
        var s = Transform.LossyScale;
        // Most characters stand still most of the time: the disc is placed again only when its owner moved.
        var pose = (p, turn, s, GroundHeight, Radius);
        if (placedFor == pose) return;
        placedFor = pose;
        disc.Transform.Position = new Vector3(p.X, GroundHeight + 0.02f, p.Z);
        disc.Transform.Rotation = Quaternion.Identity;
        float across = 2f * Radius;
        disc.Transform.LocalScale = new Vector3(across / MathF.Max(0.01f, s.X), 1f / MathF.Max(0.01f, s.Y), across / MathF.Max(0.01f, s.Z));
    }

    static Texture2D MakeFade()
    {
        const int side = 64;
        var t = new Texture2D(side, side) { Name = "shadow fade", WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                float dx = (x + 0.5f) / side * 2f - 1f, dy = (y + 0.5f) / side * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        return t;
    }
}
