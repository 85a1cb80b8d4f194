using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Physics;

// Which pairs touch, and the callbacks that tell both objects about it. Trigger enter comes on the
// first step of an overlap, stay on every later step, exit on the step after it ends, or at once
// when either collider is disabled or destroyed. Contact enter comes on the first step two solids touch.
public sealed partial class PhysicsWorld
{
    enum EventKind : byte { ContactEnter, TriggerEnter, TriggerStay, TriggerExit }

    struct PhysicsEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public int IdA, IdB;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    struct PairState
    {
        public Collider A, B;
        public int LastStep;
        /// <summary>The enter callback has been delivered, so an exit is owed.</summary>
        public bool Announced;
    }

    readonly record struct ExitNotice(Collider Self, SceneObject? SelfBody, Collider Other);

    readonly Dictionary<long, PairState> triggerPairs = new();
    readonly Dictionary<long, PairState> contactPairs = new();
    readonly List<PhysicsEvent> queued = new();
    readonly List<long> stale = new();
    readonly List<long> kept = new();

    static long Key(Collider a, Collider b)
    {
        int x = a.id, y = b.id;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    void TouchTrigger(Collider a, Collider b)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(triggerPairs, Key(a, b), out bool exists);
        if (!exists)
        {
            s = new PairState { A = a, B = b, LastStep = stepIndex };
            Paired(a, b, +1);
            Queue(EventKind.TriggerEnter, a, b, default);
        }
        else if (s.LastStep != stepIndex)
        {
            s.LastStep = stepIndex;
            Queue(EventKind.TriggerStay, s.A, s.B, default);
        }
    }

    void TouchContact(Collider a, Collider b, in Penetration pen, Vector3 relative)
    {
        ref var s = ref CollectionsMarshal.GetValueRefOrAddDefault(contactPairs, Key(a, b), out bool exists);
        if (exists)
        {
            s.LastStep = stepIndex;
            return;
        }
        s = new PairState { A = a, B = b, LastStep = stepIndex, Announced = true };
        Paired(a, b, +1);
        Queue(EventKind.ContactEnter, a, b, pen, relative);
    }

    /// <summary>Counts the pairs each collider is in, so one that leaves with none looks at no pair at all.</summary>
    static void Paired(Collider a, Collider b, int change)
    {
        a.pairs += change;
        b.pairs += change;
    }

    void Queue(EventKind kind, Collider a, Collider b, in Penetration pen, Vector3 relative = default) =>
        queued.Add(new PhysicsEvent
        {
            Kind = kind,
            A = a,
            B = b,
            IdA = a.id,
            IdB = b.id,
            Point = pen.Point,
            Normal = pen.Normal,
            RelativeVelocity = relative,
        });

    /// <summary>
    /// Ends the pairs that were not seen this step. A pair whose moving side sleeps was not looked at
    /// and stays as it was (a trigger keeps reporting stay).
    /// </summary>
    void ExpirePairs()
    {
        Sweep(triggerPairs, isTrigger: true);
        Sweep(contactPairs, isTrigger: false);
    }

    void Sweep(Dictionary<long, PairState> pairs, bool isTrigger)
    {
        stale.Clear();
        kept.Clear();
        foreach (var (key, s) in pairs)
        {
            if (s.LastStep == stepIndex) continue;
            if (s.A.evaluatedStep == stepIndex || s.B.evaluatedStep == stepIndex) stale.Add(key);
            else kept.Add(key);
        }
        foreach (var key in kept)
        {
            ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            s.LastStep = stepIndex;
            if (isTrigger) Queue(EventKind.TriggerStay, s.A, s.B, default);
        }
        foreach (var key in stale)
        {
            pairs.Remove(key, out var s);
            Paired(s.A, s.B, -1);
            if (isTrigger && s.Announced) Queue(EventKind.TriggerExit, s.A, s.B, default);
        }
        stale.Clear();
        kept.Clear();
    }

    /// <summary>Drops every pair of a collider that is leaving; returns the exits owed to both sides.</summary>
    List<ExitNotice>? EndPairsOf(Collider c, SceneObject? bodyObject)
    {
        List<ExitNotice>? exits = null;
        if (c.pairs == 0) return exits;
        List<long>? gone = null;
        foreach (var (key, s) in triggerPairs)
        {
            if (s.A != c && s.B != c) continue;
            (gone ??= new()).Add(key);
            if (s.Announced) (exits ??= new()).Add(new ExitNotice(c, bodyObject, s.A == c ? s.B : s.A));
        }
        if (gone != null)
            foreach (var key in gone)
                if (triggerPairs.Remove(key, out var s)) Paired(s.A, s.B, -1);
        gone?.Clear();
        foreach (var (key, s) in contactPairs)
            if (s.A == c || s.B == c) (gone ??= new()).Add(key);
        if (gone != null)
            foreach (var key in gone)
                if (contactPairs.Remove(key, out var s)) Paired(s.A, s.B, -1);
        return exits;
    }

    void DeliverExits(List<ExitNotice> exits)
    {
        foreach (var e in exits)
        {
            SendTrigger(e.Self.SceneObject, e.SelfBody, EventKind.TriggerExit, e.Other);
            SendTrigger(e.Other.SceneObject, e.Other.body?.SceneObject, EventKind.TriggerExit, e.Self);
        }
    }

    void DeliverQueued()
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var e = queued[i];
            // An exit is owed even when a side left since the step; its pair is gone already.
            if (e.Kind != EventKind.TriggerExit && (!Live(e.A, e.IdA) || !Live(e.B, e.IdB))) continue;
            switch (e.Kind)
            {
                case EventKind.ContactEnter:
                    SendContact(e.A, new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
                    if (Live(e.A, e.IdA) && Live(e.B, e.IdB))
                        SendContact(e.B, new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity));
                    break;
                default:
                    if (e.Kind == EventKind.TriggerEnter)
                    {
                        ref var s = ref CollectionsMarshal.GetValueRefOrNullRef(triggerPairs, Key(e.A, e.B));
                        if (!Unsafe.IsNullRef(ref s)) s.Announced = true;
                    }
                    SendTrigger(e.A.SceneObject, e.A.body?.SceneObject, e.Kind, e.B);
                    // The first side's handler may have removed the pair (and told both sides already).
                    if (e.Kind == EventKind.TriggerExit || (Live(e.A, e.IdA) && Live(e.B, e.IdB)))
                        SendTrigger(e.B.SceneObject, e.B.body?.SceneObject, e.Kind, e.A);
                    break;
            }
        }
        queued.Clear();
    }

    static bool Live(Collider c, int id) => id != 0 && c.id == id;

    /// <summary>Contact enter for a touch a character move found (delivered at once, after the move).</summary>
    internal static void DeliverContact(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        SendContact(self, new Contact(self, other, point, normal, relative));
        SendContact(other, new Contact(other, self, point, -normal, -relative));
    }

    static void SendContact(Collider self, Contact contact)
    {
        SendTo(self.SceneObject, EventKind.ContactEnter, null, contact);
        var bodyObject = self.body?.SceneObject;
        if (bodyObject != null && bodyObject != self.SceneObject) SendTo(bodyObject, EventKind.ContactEnter, null, contact);
    }

    static void SendTrigger(SceneObject self, SceneObject? bodyObject, EventKind kind, Collider other)
    {
        SendTo(self, kind, other, null);
        if (bodyObject != null && bodyObject != self) SendTo(bodyObject, kind, other, null);
    }

    /// <summary>Calls the callback on every component of the object; what one throws is logged and the rest still hear it.</summary>
    static void SendTo(SceneObject obj, EventKind kind, Collider? other, Contact? contact)
    {
        if (obj.IsDestroyed) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var comp = list[i];
            if (comp.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.ContactEnter: comp.OnContactEnter(contact.GetValueOrDefault()); break;
                    case EventKind.TriggerEnter: comp.OnTriggerEnter(other!); break;
                    case EventKind.TriggerStay: comp.OnTriggerStay(other!); break;
                    default: comp.OnTriggerExit(other!); break;
                }
            }
            catch (Exception e)
            {
                Guarded.Fault(comp, kind switch
                {
                    EventKind.ContactEnter => "contact enter",
                    EventKind.TriggerEnter => "trigger enter",
                    EventKind.TriggerStay => "trigger stay",
                    _ => "trigger exit",
                }, e);
            }
        }
    }
}
