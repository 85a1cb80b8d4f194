/*
 * Advances the world by one fixed step, in an order the phases depend on. Integrate moves the
 * awake bodies and fills the active list; Detect tests colliders at their new places, records
 * touching pairs and builds the constraints. Solve then changes only velocities and Correct only
 * positions, so a solved velocity first moves a body in the next step. The active list and the
 * constraint array carry the state between phases, and step stamps on colliders and pairs tell
 * what was looked at this time.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Fireline.Platform.Physics;

// One fixed step: follow the transforms, move the bodies, find and resolve contacts, find trigger
// overlaps, put still bodies to sleep, and queue the callbacks for after the components' fixed update.
public sealed partial class PhysicsWorld
{
    /// <summary>Shapes closer than this count as touching (a resting body keeps its contact).</summary>
    const float ContactMargin = 0.02f;
    /// <summary>Penetration left uncorrected so resting contacts persist from step to step.</summary>
    const float Slop = 0.005f;
    /// <summary>
    /// A body must stay under this speed for SleepDelay seconds in a row to sleep, about 25 steps
    /// at dt = 0.02.
    /// </summary>
    const float SleepSpeed = 0.08f;
    const float SleepDelay = 0.5f;
    /// <summary>Impacts slower than this do not bounce, so bodies settle.</summary>
    const float BounceThreshold = 1f;
    /// <summary>A sleeping body hit faster than this wakes; slower touches treat it as immovable.</summary>
    const float WakeSpeed = 0.5f;
    /// <summary>
    /// Solving one contact disturbs others on the same body, so the whole list is gone over several
    /// times.
    /// </summary>
    const int SolverIterations = 6;

    struct ContactConstraint
    {
        public RigidBody A;
        /// <summary>
        /// Null when the other side counts as immovable: it has no body, is kinematic, or sleeps
        /// and was touched too gently to wake.
        /// </summary>
        public RigidBody? B;
        public Vector3 Normal;
        public float Depth;
        /// <summary>
        /// Separating speed along the normal that Solve aims for; zero means no bounce.
        /// </summary>
        public float Target;
        /// <summary>
        /// Running totals over the solver's iterations, which start from zero in each step.
        /// </summary>
        public float NormalImpulse;
        public Vector3 FrictionImpulse;
    }

    readonly List<Held> movers = new();
    readonly List<Collider> candidates = new();
    readonly List<RigidBody> active = new();
    readonly List<CharacterCapsule> characters = new();
    ContactConstraint[] constraints = new ContactConstraint[64];
    int constraintCount;

    void Step(float dt)
    {
        // Comes first, so that all stamps from the previous step are out of date before Detect
        // writes new ones.
        stepIndex++;
        SyncTransforms();
        Integrate(dt);
        Detect();
        Solve();
        Correct();
        UpdateSleep(dt);
        // Must follow Detect: a pair without this step's stamp is taken as ended if either
        // collider was evaluated.
        ExpirePairs();
    }

    void Integrate(float dt)
    {
        active.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || b.sleeping) continue;
            active.Add(b);
            // Gravity is an acceleration, so it is added after the division by mass. The force is
            // cleared once used and acts for a single step.
            var acc = b.force * b.InverseMass;
            if (b.UseGravity) acc += Gravity;
            b.force = Vector3.Zero;
            var v = b.velocity + acc * dt;
            // The factor stays between 0 and 1 however large the drag, so drag slows a body but
            // cannot reverse it. Drag 2 at dt = 0.02 gives 1 / 1.04, about 0.96.
            if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
            b.velocity = v;
            var d = v * dt;
            if (d != Vector3.Zero) MoveBody(b, d);
        }
    }

    /// <summary>
    /// Transform and shapes must move by the same delta, or Detect would test shapes that no longer
    /// match the body.
    /// </summary>
    void MoveBody(RigidBody b, Vector3 delta)
    {
        b.Transform.Position += delta;
        foreach (var c in b.colliders)
        {
            c.Shift(delta);
            Moved(c);
        }
    }

    void Detect()
    {
        constraintCount = 0;
        movers.Clear();
        for (int i = 0; i < active.Count; i++)
        {
            var list = active[i].colliders;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                // evaluatedStep says the collider searched for pairs this step, which lets Sweep
                // tell an ended pair from one nobody looked at. contactStep also marks it as able
                // to start solid contacts, so only colliders of active bodies get it.
                c.evaluatedStep = c.contactStep = stepIndex;
                movers.Add(new Held(c));
            }
        }
        // Spans: nothing joins or leaves these lists while they are walked.
        foreach (var b in CollectionsMarshal.AsSpan(bodies))
        {
            if (!b.IsKinematic) continue;
            foreach (var c in CollectionsMarshal.AsSpan(b.colliders))
            {
                c.evaluatedStep = stepIndex;
                movers.Add(new Held(c));
            }
        }
        for (int i = 0; i < characters.Count; i++)
        {
            var ch = characters[i];
            // A character with a body is left to the two loops above.
            if (ch.body != null) continue;
            ch.evaluatedStep = stepIndex;
            movers.Add(new Held(ch));
        }

        foreach (var held in CollectionsMarshal.AsSpan(movers))
        {
            var c = held.Collider;
            candidates.Clear();
            // Widened by the same margin that Collide gets, so shapes that nearly touch still
            // become candidates.
            tree.Query(c.shape.Bounds.Expanded(ContactMargin), candidates);
            bool dynamicSolid = c.contactStep == stepIndex && !c.IsTrigger;
            // A solid that takes no contacts of its own (kinematic, or a character) only looks for triggers.
            bool triggersOnly = !dynamicSolid && !c.IsTrigger;
            for (int k = 0; k < candidates.Count; k++)
            {
                var o = candidates[k];
                if (o == c || (triggersOnly && !o.IsTrigger) || Related(c, o) || !LayersCollide(c, o)) continue;
                if (c.IsTrigger || o.IsTrigger)
                {
                    // Two movers see each other; the one with the lower id speaks for the pair.
                    if (o.evaluatedStep == stepIndex && o.id < c.id) continue;
                    if (Narrowphase.Overlaps(c.shape, o.shape)) TouchTrigger(c, o);
                    continue;
                }
                // Tests contactStep, not evaluatedStep: a kinematic collider or a bodiless
                // character never handles a solid pair itself. A dynamic collider with id 9 must
                // therefore take the pair with a kinematic one of id 4, while of two dynamic ones
                // only id 4 does.
                if (!dynamicSolid || (o.contactStep == stepIndex && o.id < c.id)) continue;
                if (!Narrowphase.Collide(c.shape, o.shape, ContactMargin, out var pen)) continue;
                var a = c.body!;
                var relative = a.velocity - (o.body?.velocity ?? Vector3.Zero);
                RigidBody? other = o.body is { IsKinematic: false } ob ? ob : null;
                if (other is { sleeping: true })
                {
                    // The normal points towards c, so a negative dot product means approach and
                    // the sign is flipped to get the impact speed. Deep overlap wakes the sleeper
                    // as well, whatever the speed.
                    if (-Vector3.Dot(relative, pen.Normal) > WakeSpeed || pen.Depth > 0.05f)
                    {
                        other.WakeUp();
                        // The movers are already chosen, so the woken body's colliders do not
                        // search this step, but Correct and UpdateSleep will include it.
                        active.Add(other);
                    }
                    else other = null;
                }
                // The pair is recorded even inside the margin, with the velocity from before
                // solving; only real penetration gets a constraint to push against.
                TouchContact(c, o, pen, relative);
                if (pen.Depth > 0f) AddConstraint(a, other, pen, relative);
            }
        }
        candidates.Clear();
    }

    /// <summary>Colliders that never meet: parts of one body, of one object, or of a character and what it carries.</summary>
    static bool Related(Collider c, Collider o)
    {
        if (c.body != null && c.body == o.body) return true;
        if (c.SceneObject == o.SceneObject) return true;
        if (c is CharacterCapsule && o.Transform.IsChildOf(c.Transform)) return true;
        if (o is CharacterCapsule && c.Transform.IsChildOf(o.Transform)) return true;
        return false;
    }

    void AddConstraint(RigidBody a, RigidBody? b, in Penetration pen, Vector3 relative)
    {
        if (constraintCount == constraints.Length) Array.Resize(ref constraints, constraints.Length * 2);
        // Negative while closing in. With Bounciness 0.5, an approach of -4 gives a target of 2,
        // while -0.8 is under the threshold and gives 0.
        float approach = Vector3.Dot(relative, pen.Normal);
        constraints[constraintCount++] = new ContactConstraint
        {
            A = a,
            B = b,
            Normal = pen.Normal,
            Depth = pen.Depth,
            Target = approach < -BounceThreshold ? -Bounciness * approach : 0f,
        };
    }

    /// <summary>Sequential impulses: no approach along the normal, friction bounded by the normal push.</summary>
    void Solve()
    {
        for (int it = 0; it < SolverIterations; it++)
            for (int i = 0; i < constraintCount; i++)
            {
                // By reference, so the impulse totals written below last into the next iteration.
                ref var k = ref constraints[i];
                var a = k.A;
                var b = k.B;
                float wa = a.InverseMass, wb = b?.InverseMass ?? 0f, w = wa + wb;
                var n = k.Normal;

                var rel = a.velocity - (b?.velocity ?? Vector3.Zero);
                // Impulse that brings the normal speed to the target: with w = 1, target 0 and a
                // normal speed of -3 it is 3.
                float lambda = (k.Target - Vector3.Dot(rel, n)) / w;
                // The total is clamped, not the increment, so a later iteration can take back an
                // earlier push but a contact never pulls. With a total of 3 and lambda -5, the
                // total becomes 0 and -3 is applied.
                float total = MathF.Max(k.NormalImpulse + lambda, 0f);
                lambda = total - k.NormalImpulse;
                k.NormalImpulse = total;
                a.velocity += n * (lambda * wa);
                if (b != null) b.velocity -= n * (lambda * wb);

                // Read again because the normal impulse has just changed the velocities.
                rel = a.velocity - (b?.velocity ?? Vector3.Zero);
                var tangent = rel - n * Vector3.Dot(rel, n);
                var friction = k.FrictionImpulse - tangent / w;
                float limit = Friction * k.NormalImpulse;
                float len = friction.Length();
                // Keeps the direction and cuts the length to the limit: length 5 with limit 2 is
                // scaled by 0.4. Without a normal push the limit is 0 and friction vanishes.
                if (len > limit) friction *= limit / len;
                var applied = friction - k.FrictionImpulse;
                k.FrictionImpulse = friction;
                a.velocity += applied * wa;
                if (b != null) b.velocity -= applied * wb;
            }
    }

    /// <summary>Pushes bodies out of what they sank into, without counting one push twice along a shared normal.</summary>
    void Correct()
    {
        foreach (var b in active) b.correction = Vector3.Zero;
        for (int i = 0; i < constraintCount; i++)
        {
            ref var k = ref constraints[i];
            float need = k.Depth - Slop;
            if (need <= 0f) continue;
            var n = k.Normal;
            if (k.B == null)
            {
                // Only the part not yet covered along this normal is added. For a box on two floor
                // contacts of depth 0.025, the first adds 0.02 and the second finds it done.
                float done = Vector3.Dot(k.A.correction, n);
                if (need > done) k.A.correction += n * (need - done);
            }
            else
            {
                float wa = k.A.InverseMass, wb = k.B.InverseMass;
                float extra = need - Vector3.Dot(k.A.correction - k.B.correction, n);
                if (extra <= 0f) continue;
                // Shared by inverse mass, so the lighter body moves more: with 1 and 0.25, A takes
                // 80 percent and B 20.
                k.A.correction += n * (extra * wa / (wa + wb));
                k.B.correction -= n * (extra * wb / (wa + wb));
            }
        }
        foreach (var b in active)
            if (b.correction != Vector3.Zero)
            {
                MoveBody(b, b.correction);
                b.correction = Vector3.Zero;
            }
        // Clears the body references too, so the array does not keep removed bodies alive.
        for (int i = 0; i < constraintCount; i++) constraints[i] = default;
        constraintCount = 0;
    }

    void UpdateSleep(float dt)
    {
        foreach (var b in active)
        {
            if (b.sleeping) continue;
            // This is the speed after solving, so a resting body, whose gravity the contact has
            // cancelled, counts as still. One faster step starts the count again.
            if (b.velocity.LengthSquared() < SleepSpeed * SleepSpeed)
            {
                b.stillTime += dt;
                if (b.stillTime >= SleepDelay) b.Sleep();
            }
            else b.stillTime = 0f;
        }
    }
}
