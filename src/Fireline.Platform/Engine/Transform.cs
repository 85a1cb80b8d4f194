using System.Numerics;

namespace Fireline.Platform.Engine;

/// <summary>Something told when a transform's world pose may have changed (the physics world).</summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform t);
}

/// <summary>Position, rotation and scale of a scene object, local to its parent, with world forms.</summary>
/// <remarks>
/// The world forms are kept until the transform or one above it changes. A change marks the
/// transform and everything below it stale, stopping at what is stale already: a stale transform
/// has only stale descendants, because making one current makes its parents current first.
/// While the chain above holds no shear (uniform scales, or unrotated children of scaled parents) the
/// world pose is composed as position, rotation and scale, as a hand-written loop would, and the world
/// matrix is built from it only when asked for; under shear it is the product of the local matrices.
/// </remarks>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    // The child list's shape kept beside the flags the stale marking reads, so marking a chain never
    // reaches into the list: the one child when there is exactly one, or whether there are more.
    Transform? soleChild;
    bool manyChildren;
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;

    bool stale = true;
    // The world pose is exactly scale, rotation, translation (no shear): the matrix follows from it.
    bool plain;
    bool matrixStale = true;
    // The local matrix has its own flag: moving a parent makes the children's world forms stale, not their local ones.
    bool localStale = true;
    // The composed pose sits beside the local one and the matrices after both: a refresh reads and writes
    // only the poses, so they share cache lines.
    Vector3 worldPosition;
    Quaternion worldRotation;
    Vector3 worldScale;
    Matrix4x4 world;
    Matrix4x4 local;

    /// <summary>Told once each time this transform goes stale (a collider on it, or the physics world when it carries several); the count says how many colliders it serves.</summary>
    internal ITransformWatcher? watcher;
    internal int watchers;
    /// <summary>Queued with the watcher, so that one transform is queued once however often it changes.</summary>
    internal bool watchQueued;

    internal Transform(SceneObject owner) => SceneObject = owner;

    void LocalChanged()
    {
        localStale = true;
        if (!stale) Changed();
    }

    /// <summary>This transform and everything below it must recompute their world forms.</summary>
    void Changed()
    {
        if (stale) return;
        stale = true;
        watcher?.TransformChanged(this);
        var only = soleChild;
        if (only != null)
        {
            if (!only.stale) only.Changed();
            return;
        }
        if (!manyChildren) return;
        // Nothing joins or leaves the list while it goes stale.
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children))
            if (!c.stale) c.Changed();
    }

    /// <summary>Brings the kept shape of the child list up to date after the list changed.</summary>
    void ChildrenChanged()
    {
        soleChild = children.Count == 1 ? children[0] : null;
        manyChildren = children.Count > 1;
    }

    void Refresh()
    {
        if (!stale) return;
        var p = parent;
        if (p == null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
            plain = true;
            matrixStale = true;
        }
        else
        {
            if (p.stale) p.Refresh();
            worldRotation = p.worldRotation * localRotation;
            worldScale = localScale * p.worldScale;
            var ps = p.worldScale;
            if (p.plain && ((ps.X == ps.Y && ps.Y == ps.Z) || localRotation == Quaternion.Identity))
            {
                worldPosition = p.worldPosition + Vector3.Transform(localPosition * ps, p.worldRotation);
                plain = true;
                matrixStale = true;
            }
            else RefreshSheared(p);
        }
        stale = false;
    }

    // Out of line: shear is rare, and the matrix product would swell every caller that inlines Refresh.
    void RefreshSheared(Transform p)
    {
        world = LocalMatrix * p.WorldMatrix();
        worldPosition = world.Translation;
        plain = false;
        matrixStale = false;
    }

    /// <summary>The world matrix of a current transform, built from the composed pose when that is exact.</summary>
    Matrix4x4 WorldMatrix()
    {
        if (!matrixStale) return world;
        world = Compose(worldPosition, worldRotation, worldScale);
        matrixStale = false;
        return world;
    }

    /// <summary>Scale, then rotation, then translation: the rotation's rows scaled and the translation set.</summary>
    static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X; m.M12 *= scale.X; m.M13 *= scale.X;
        m.M21 *= scale.Y; m.M22 *= scale.Y; m.M23 *= scale.Y;
        m.M31 *= scale.Z; m.M32 *= scale.Z; m.M33 *= scale.Z;
        m.M41 = position.X; m.M42 = position.Y; m.M43 = position.Z;
        return m;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent => parent;
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public Transform Root => parent == null ? this : parent.Root;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            LocalChanged();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            LocalChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            LocalChanged();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            if (!localStale) return local;
            local = Compose(localPosition, localRotation, localScale);
            localStale = false;
            return local;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return WorldMatrix();
        }
    }

    /// <summary><see cref="Position"/>, <see cref="Rotation"/> and <see cref="LossyScale"/> with one freshness check.</summary>
    internal void ReadWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Refresh();
        position = worldPosition;
        rotation = worldRotation;
        scale = worldScale;
    }

    public Vector3 Position
    {
        get
        {
            if (parent == null) return localPosition;
            Refresh();
            return worldPosition;
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.LocalToWorld, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>The world scale, ignoring any shear of rotated parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    /// <summary>Turns so that forward (+Z) points at the target.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Re-parents; with keepWorld the world position, rotation and scale stay as they are.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.ChildrenChanged();
        }
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            newParent.ChildrenChanged();
            // A child lives and is unloaded with its parent's scene.
            SetScene(this, newParent.SceneObject.Scene);
        }
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            localStale = true;
        }
        Changed();
        SceneObject.HierarchyChanged(wasActive);
    }

    static void SetScene(Transform t, Scene scene)
    {
        t.SceneObject.Scene = scene;
        foreach (var c in t.children) SetScene(c, scene);
    }

    /// <summary>The place among the parent's children (the drawing order of interface elements).</summary>
    public int SiblingIndex
    {
        get => parent == null ? 0 : parent.children.IndexOf(this);
        set
        {
            if (parent == null) return;
            var list = parent.children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            parent.ChildrenChanged();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    /// <summary>A descendant by name, or by a path of names joined with "/".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant of that name at any depth, depth-first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>Names from the root down, joined by "/".</summary>
    public string Path => parent == null ? SceneObject.Name : parent.Path + "/" + SceneObject.Name;

    internal void SetParentRaw(Transform p)
    {
        parent = p;
        p.children.Add(this);
        p.ChildrenChanged();
        Changed();
    }

    internal void DetachForDestroy()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.ChildrenChanged();
        }
        parent = null;
        Changed();
    }

    internal void SetLocal(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        localPosition = pos;
        localRotation = rot;
        localScale = scale;
        LocalChanged();
    }
}
