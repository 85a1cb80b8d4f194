/*
 * Builds headless worlds for the physics tests and checks what happens in them. A test creates the
 * scene, places colliders and bodies through its helpers, advances it by frames or by counted
 * physics steps, and disposes it, which disposes the world. The helpers create their objects
 * inside World.Build and hand back the component, so a test can go on changing it. A recorder
 * added to an object turns its callbacks into strings that can be compared in order, and vectors
 * are compared by distance with a small tolerance.
 */
using System.Numerics;
using Fireline.Platform.Engine;
using Fireline.Platform.Physics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Physics;

/// <summary>A <see cref="TestWorld"/> with helpers to place colliders and bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    readonly TestWorld world = new(o => o.Platform = RuntimePlatform.Android);

    public HeadlessHost Host => world.Host;
    public World World => Host.World;
    public PhysicsWorld Physics => World.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Build has to run the callback before it returns, since the component is captured inside it
    /// and returned right after.
    /// </summary>
    public T Add<T>(string name, Vector3 position, Action<T>? setup = null, Quaternion? rotation = null, int layer = 0) where T : Component, new()
    {
        T component = null!;
        World.Build(() =>
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = position;
            if (rotation is { } r) o.Transform.Rotation = r;
            component = o.AddComponent<T>();
            // Runs after the pose is set but still inside Build, so a size or radius is in place
            // before the test gets the component.
            setup?.Invoke(component);
        });
        return component;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Quaternion? rotation = null, int layer = 0) =>
        Add<BoxCollider>(name, position, b => { b.Size = size; b.IsTrigger = trigger; }, rotation, layer);

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0) =>
        Add<SphereCollider>(name, position, s => { s.Radius = radius; s.IsTrigger = trigger; }, layer: layer);

    /// <summary>A 200 × 200 ground whose top is at height 0.</summary>
    public BoxCollider Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));

    /// <summary>A box with a dynamic body.</summary>
    public RigidBody Crate(string name, Vector3 position, Vector3? size = null)
    {
        RigidBody body = null!;
        World.Build(() =>
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            // Without a size the crate is a unit cube, so it rests on the ground with its centre
            // at 0.5.
            o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
            body = o.AddComponent<RigidBody>();
        });
        return body;
    }

    public void Steps(int frames) => Host.Step(frames);

    /// <summary>Runs frames until exactly that many more physics steps have been taken.</summary>
    public void PhysicsSteps(int steps)
    {
        // With 10 steps taken and 5 asked for, the target is 15. The wait ends at 15 or more, and
        // the equality then fails the test if one frame took several steps and ran past it.
        int target = Physics.StepCount + steps;
        Assert.True(Host.RunUntil(() => Physics.StepCount >= target), "physics did not step");
        Assert.Equal(target, Physics.StepCount);
    }

    /// <summary>A kinematic sphere: moved by its transform, seen by triggers.</summary>
    public RigidBody Mover(string name, Vector3 position, float radius = 0.5f, bool trigger = false)
    {
        RigidBody body = null!;
        World.Build(() =>
        {
            var o = new SceneObject(name);
            o.Transform.Position = position;
            var s = o.AddComponent<SphereCollider>();
            s.Radius = radius;
            s.IsTrigger = trigger;
            body = o.AddComponent<RigidBody>();
            body.IsKinematic = true;
        });
        return body;
    }

    public void Dispose() => world.Dispose();
}

/// <summary>Writes down every physics callback its object receives.</summary>
internal sealed class Recorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<Contact> Contacts = new();

    /// <summary>
    /// Matches a whole event or its leading words: "enter" counts "enter box", but "enter bo" does
    /// not, because the added space keeps part of a name from matching.
    /// </summary>
    public int Count(string prefix) => Events.Count(e => e == prefix || e.StartsWith(prefix + " ", StringComparison.Ordinal));

    protected internal override void OnContactEnter(Contact contact)
    {
        Contacts.Add(contact);
        Events.Add("contact " + contact.SceneObject.Name);
    }

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("stay " + other.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);
}

internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        // A NaN in either vector fails here too, since comparing a NaN distance gives false.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
