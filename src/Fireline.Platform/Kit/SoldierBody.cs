using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Media;
using Fireline.Platform.Rendering;

namespace Fireline.Platform.Kit;

/// <summary>
/// The look of a soldier in primitives: legs, torso with vest and pack, head with helmet and arms on
/// a body that hangs under the character; the uniform may carry a painted pattern. Limbs swing with
/// the motor's speed, the arms hold the weapon up (or reach forward while carrying), the body
/// crouches with the motor, flinches and flashes when hit, and at death falls on its back with the
/// weapon dropped beside it. Guns placed under <see cref="Hands"/> are carried at the right of the
/// chest, where a camera behind the shoulder sees them.
/// </summary>
public sealed class SoldierBody : Component
{
    public Color Uniform = new(0.33f, 0.42f, 0.25f);
    public Color Skin = new(0.86f, 0.68f, 0.52f);
    public Color Helmet = new(0.22f, 0.28f, 0.17f);
    public Color Gear = new(0.3f, 0.31f, 0.25f);

    /// <summary>The painted pattern of the uniform's cloth (see <see cref="Surfaces"/>); null for plain cloth.</summary>
    public string? Pattern = Surfaces.Camouflage;

    /// <summary>
    /// The layer the body's parts (and the guns put in its hands, which take their holder's) are drawn on, so that a camera can
    /// leave soldiers out, as a map that shows them by markers does. The character itself keeps its own.
    /// </summary>
    public const int DefaultBodyLayer = 9;

    public Transform? Body;
    public Transform? Hands;
    Transform? leftLeg, rightLeg, leftArm, rightArm;
    readonly List<Material> materials = new();
    float phase;
    float fall;

    /// <summary>Builds the body under the character (once) and returns it; guns go under <see cref="Hands"/>.</summary>
    public static SoldierBody Build(SceneObject character, Color uniform)
    {
        var body = character.GetComponent<SoldierBody>() ?? character.AddComponent<SoldierBody>();
        body.Uniform = uniform;
        body.Assemble();
        return body;
    }

    protected internal override void OnCreated() => Assemble();

    void Assemble()
    {
        if (Body != null) return;
        var root = new SceneObject("Body", Transform) { Layer = DefaultBodyLayer }.Transform;
        Body = root;
        var trousers = Shade(Uniform, 0.75f);
        leftLeg = Limb(root, "Left leg", new Vector3(-0.14f, 0.95f, 0f), new Vector3(0.2f, 0.92f, 0.24f), trousers);
        rightLeg = Limb(root, "Right leg", new Vector3(0.14f, 0.95f, 0f), new Vector3(0.2f, 0.92f, 0.24f), trousers);
        Cloth(Primitives.Part(root, "Torso", PrimitiveMesh.Box, new Vector3(0f, 1.3f, 0f), new Vector3(0.52f, 0.66f, 0.3f), Uniform));
        Keep(Primitives.Part(root, "Belt", PrimitiveMesh.Box, new Vector3(0f, 0.99f, 0f), new Vector3(0.54f, 0.08f, 0.32f), Shade(Uniform, 0.45f)));
        Keep(Primitives.Part(root, "Vest", PrimitiveMesh.Box, new Vector3(0f, 1.36f, 0f), new Vector3(0.56f, 0.46f, 0.36f), Gear));
        Keep(Primitives.Part(root, "Pack", PrimitiveMesh.Box, new Vector3(0f, 1.38f, -0.27f), new Vector3(0.42f, 0.5f, 0.2f), Shade(Uniform, 0.6f)));
        Keep(Primitives.Part(root, "Head", PrimitiveMesh.Sphere, new Vector3(0f, 1.8f, 0f), new Vector3(0.3f, 0.32f, 0.3f), Skin));
        Keep(Primitives.Part(root, "Helmet", PrimitiveMesh.Sphere, new Vector3(0f, 1.88f, -0.01f), new Vector3(0.37f, 0.24f, 0.39f), Helmet));
        Keep(Primitives.Part(root, "Helmet brim", PrimitiveMesh.Cylinder, new Vector3(0f, 1.86f, -0.01f), new Vector3(0.41f, 0.015f, 0.43f), Shade(Helmet, 0.85f)));
        leftArm = Limb(root, "Left arm", new Vector3(-0.34f, 1.58f, 0f), new Vector3(0.15f, 0.62f, 0.17f), Uniform);
        rightArm = Limb(root, "Right arm", new Vector3(0.34f, 1.58f, 0f), new Vector3(0.15f, 0.62f, 0.17f), Uniform);
        Hands = new SceneObject("Hands", root) { Layer = DefaultBodyLayer }.Transform;
        Hands.LocalPosition = HoldAt;
    }

    static readonly Vector3 HoldAt = new(0.36f, 1.3f, 0.24f);
    // Where a dead soldier's weapon lies: on the ground at his right, turned across him.
    static readonly Vector3 DroppedAt = new(0.7f, 0.06f, 0.5f);
    static readonly Quaternion DroppedTurn = MathUtil.FromEulerDegrees(new Vector3(0f, 75f, 90f));
    const float FlinchSeconds = 0.22f;

    Transform Limb(Transform parent, string name, Vector3 pivot, Vector3 size, Color color)
    {
        var joint = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer }.Transform;
        joint.LocalPosition = pivot;
        Cloth(Primitives.Part(joint, name + " mesh", PrimitiveMesh.Box, new Vector3(0f, -size.Y / 2f, 0f), size, color));
        return joint;
    }

    MeshRenderer Keep(MeshRenderer r)
    {
        materials.Add(r.Material);
        return r;
    }

    /// <summary>A part of the uniform: it takes the cloth's pattern.</summary>
    void Cloth(MeshRenderer r)
    {
        r.Material.Surface = Pattern;
        Keep(r);
    }

    /// <summary>
    /// Dresses the soldier in another uniform: the cloth, trousers, belt and pack take its colour (in
    /// their shades) and pattern, the helmet its own colour. Names and parts stay as they are.
    /// </summary>
    public void Dress(Color uniform, Color helmet, string? pattern)
    {
        Assemble();
        (Uniform, Helmet, Pattern) = (uniform, helmet, pattern);
        foreach (var r in Body!.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.Material;
            switch (r.SceneObject.Name)
            {
                case "Torso" or "Left arm mesh" or "Right arm mesh": (m.Color, m.Surface) = (uniform, pattern); break;
                case "Left leg mesh" or "Right leg mesh": (m.Color, m.Surface) = (Shade(uniform, 0.75f), pattern); break;
                case "Belt": m.Color = Shade(uniform, 0.45f); break;
                case "Pack": m.Color = Shade(uniform, 0.6f); break;
                case "Helmet": m.Color = helmet; break;
                case "Helmet brim": m.Color = Shade(helmet, 0.85f); break;
            }
        }
    }

    // A copy flashes on its own: its parts get materials of their own.
    protected internal override void OnCloned(Component original)
    {
        materials.Clear();
        if (Body == null) return;
        foreach (var r in Body.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            r.Material = r.Material.Clone();
            materials.Add(r.Material);
        }
    }

    static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    protected internal override void OnLateUpdate()
    {
        if (Body == null) return;
        var motor = GetComponent<CharacterMotor>();
        float dt = Time.DeltaTime;
        float speed = motor?.Speed ?? 0f;
        bool crouching = motor?.IsCrouching == true;
        bool dead = motor is { IsAlive: false };
        bool armed = motor is { CurrentWeapon: > 0 };
        bool carrying = motor?.IsCarrying == true;

        phase += dt * (2.2f + speed * 1.6f);
        float swing = MathF.Min(1f, speed / 3f) * 38f * MathF.Sin(phase);
        // Crouched, the hips drop and the legs spread into a kneel, one forward and one back, just far
        // enough to keep the feet on the ground.
        float bend = crouching && !dead ? 49f : 0f;
        float stride = crouching ? 0.3f : 1f;
        Set(leftLeg, swing * stride - bend);
        Set(rightLeg, -swing * stride + bend);
        float armSwing = -swing * 0.6f;
        float hold = carrying ? -85f : armed ? -72f : 0f;
        if (dead) hold = -150f; // arms flung out over the head
        Set(leftArm, hold != 0f ? hold + 8f : armSwing);
        Set(rightArm, hold != 0f ? hold : -armSwing);

        fall = dead ? MathF.Min(1f, fall + dt * 2.5f) : 0f;
        DropWeapon(dead);
        float drop = crouching && !dead ? -0.35f : 0f;
        double since = Time.Now - (GetComponent<CharacterHealth>()?.LastHitTime ?? double.NegativeInfinity);
        // A hit knocks the upper body back for a moment, so the shooter sees where it landed.
        float flinch = !dead && since is >= 0 and < FlinchSeconds ? -14f * (1f - (float)since / FlinchSeconds) : 0f;
        Body.LocalPosition = new Vector3(0f, drop + fall * 0.15f, 0f);
        Body.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-88f * fall + flinch, 0f, 0f));

        // A hit shows as a short white flash on the whole body.
        var glow = since is >= 0 and < 0.09 ? new Color(0.55f, 0.5f, 0.45f) : Color.Black;
        foreach (var m in materials) m.Emission = glow;
    }

    /// <summary>A dead soldier's weapon leaves his hands and lies beside him; alive again, he holds it again.</summary>
    void DropWeapon(bool dead)
    {
        if (Hands == null || Body == null) return;
        var holder = dead ? Transform : Body;
        if (Hands.Parent == holder) return;
        Hands.SetParent(holder, keepWorld: false);
        Hands.LocalPosition = dead ? DroppedAt : HoldAt;
        Hands.LocalRotation = dead ? DroppedTurn : Quaternion.Identity;
    }

    static void Set(Transform? joint, float pitch)
    {
        if (joint != null) joint.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0f, 0f));
    }
}
