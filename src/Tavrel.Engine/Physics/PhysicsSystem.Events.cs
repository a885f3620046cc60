/*
 * Finds which colliders touch after a step and turns the change since the step before into enter,
 * stay and exit calls on scripts. MarkListeners works out who listens; DetectTriggers and
 * CollectContacts then look for pairs and put the current m_stamp on each one found. DiffPairs
 * compares stamps and queues events, and SendEvents sorts them, calls the scripts and returns
 * ended pairs to their pools. Pairs live in dictionaries across steps, so m_stamp must differ from
 * one step to the next, and body marks must be fresh before contacts are gathered.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tavrel.Engine;

/// <summary>Trigger and contact bookkeeping: which pairs touch after each step, and the enter / stay / exit calls.</summary>
public sealed partial class PhysicsSystem
{
    private const byte Enter = 0, Stay = 1, Exit = 2;

    // Room for this many touching pairs is made with the world: what first grows in play allocates in a playing frame.
    private const int ReservedPairs = 64;

    /// <summary>
    /// Touching pairs by PairKey. An entry stays from the first step the pair is seen until
    /// DiffPairs meets it without the current stamp.
    /// </summary>
    private readonly Dictionary<ulong, TriggerPair> m_triggerPairs = new(ReservedPairs);
    private readonly Dictionary<ulong, ContactPair> m_contactPairs = new(ReservedPairs);
    /// <summary>
    /// Pairs ready for reuse. The finders pop from here and make a new pair only when the pool is
    /// empty; Recycle pushes ended ones back.
    /// </summary>
    private readonly Stack<TriggerPair> m_triggerPool = Reserve<TriggerPair>();
    private readonly Stack<ContactPair> m_contactPool = Reserve<ContactPair>();
    private readonly List<PhysicsEvent> m_events = new(ReservedPairs * 2);
    /// <summary>
    /// Keys of the pairs that ended, filled and emptied within one DiffPairs call, so triggers and
    /// contacts can share it.
    /// </summary>
    private readonly List<ulong> m_keyScratch = new(ReservedPairs);
    private readonly List<IDynamicTreeProxy> m_overlapScratch = new(ReservedPairs);
    private readonly List<ScriptBehaviour> m_receivers = new(16);
    /// <summary>
    /// How many Send calls are under way. Above zero, m_receivers may be in the middle of a walk
    /// and must not be refilled.
    /// </summary>
    private int m_sendDepth;

    /// <summary>
    /// Fills the pool with finished objects, not just room for them, so the first 64 pairs of a
    /// kind need no allocation.
    /// </summary>
    private static Stack<T> Reserve<T>() where T : new()
    {
        var pool = new Stack<T>(ReservedPairs);
        for (int i = 0; i < ReservedPairs; i++)
            pool.Push(new T());
        return pool;
    }

    /// <summary>
    /// Whether a script would receive this collider's trigger (or collision) calls: one on its object, or on its
    /// body's object. The rest of the world's pairs are never gathered.
    /// </summary>
    private static bool Hears(Collider c, bool triggers)
    {
        GameObject? go = c.GameObjectOrNull;
        if (go != null && (triggers ? go.m_triggerListeners : go.m_collisionListeners) > 0)
            return true;
        // When the body sits on the collider's own object, that object's count was already found
        // to be zero above.
        GameObject? bodyObject = c.m_home?.Rb?.GameObjectOrNull;
        return bodyObject != null && !ReferenceEquals(bodyObject, go)
            && (triggers ? bodyObject.m_triggerListeners : bodyObject.m_collisionListeners) > 0;
    }

    /// <summary>
    /// Marks which bodies have a collider somebody hears, for trigger and for collision calls; false when nobody in
    /// the world hears that kind at all, so the step can skip gathering it.
    /// </summary>
    private void MarkListeners(out bool anyTriggers, out bool anyCollisions)
    {
        int listeners = Context.World.ListenersChanged;
        // With both counters unchanged, the marks on the bodies and the two world flags from the
        // last walk still hold and are reused.
        if (listeners != m_markedListeners || m_homesChanged != m_markedHomes)
        {
            m_markedListeners = listeners;
            m_markedHomes = m_homesChanged;
            // Mark only ever turns these flags on, so they must be off before the walk or a
            // listener that left would still count.
            m_anyTriggerListener = false;
            m_anyCollisionListener = false;
            foreach (PhysicsBody b in m_bodies)
                Mark(b, ref m_anyTriggerListener, ref m_anyCollisionListener);
            foreach (PhysicsBody b in m_staticBodies)
                Mark(b, ref m_anyTriggerListener, ref m_anyCollisionListener);
        }
        anyTriggers = m_anyTriggerListener;
        anyCollisions = m_anyCollisionListener;
    }

    // Who listens is marked again only when a listening script came or went, or a collider changed bodies.
    private int m_markedListeners = -1;
    /// <summary>
    /// Differs from the starting 0 of m_homesChanged, so the first call does not mistake unmarked
    /// bodies for marked ones.
    /// </summary>
    private int m_markedHomes = -1;
    private int m_homesChanged;
    private bool m_anyTriggerListener;
    private bool m_anyCollisionListener;

    /// <summary>
    /// Adds up the listeners on the body's own object and on each collider's object. An object can
    /// be counted more than once: one listener on a body whose two colliders share its object gives
    /// 3. That does no harm, as only zero or above zero matters.
    /// </summary>
    private static void Mark(PhysicsBody b, ref bool anyTriggers, ref bool anyCollisions)
    {
        int triggers = 0, collisions = 0;
        if (b.Rb?.GameObjectOrNull is GameObject own)
        {
            triggers = own.m_triggerListeners;
            collisions = own.m_collisionListeners;
        }
        List<Collider> colliders = b.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            if (colliders[i].GameObjectOrNull is GameObject go)
            {
                triggers += go.m_triggerListeners;
                collisions += go.m_collisionListeners;
            }
        }
        b.HearsCollisions = collisions > 0;
        anyTriggers |= triggers > 0;
        anyCollisions |= collisions > 0;
    }

    /// <summary>
    /// Gets from the library's body back to our mark through its Tag, which is a rigid body or a
    /// static collider; any other tag counts as not listening.
    /// </summary>
    private static bool HearsCollisions(JBody j) => j.Tag switch
    {
        Rigidbody rb => rb.m_body?.HearsCollisions ?? false,
        Collider c => c.m_home?.HearsCollisions ?? false,
        _ => false,
    };

    /// <summary>
    /// The same key whichever way round the pair comes: the lower id fills the high 32 bits, the
    /// higher id the low ones. Ids 7 and 3 give 3 * 2^32 + 7 in both orders. The uint casts keep
    /// each id within its own half.
    /// </summary>
    private static ulong PairKey(Collider a, Collider b) =>
        a.m_id < b.m_id ? ((ulong)(uint)a.m_id << 32) | (uint)b.m_id : ((ulong)(uint)b.m_id << 32) | (uint)a.m_id;

    private void DetectTriggers(bool anyListener)
    {
        if (anyListener)
            FindTriggerOverlaps();
        // Runs even with no listener: pairs known from earlier steps then carry an old stamp and
        // are ended instead of staying in the dictionary.
        DiffPairs(m_triggerPairs, 0);
    }

    /// <summary>
    /// Tests each trigger shape in two stages: a box query on the tree for candidates, then an
    /// exact overlap test. The cheap refusals come in between, so the exact test runs only for
    /// pairs that could lead to a call.
    /// </summary>
    private void FindTriggerOverlaps()
    {
        foreach (Collider trigger in m_triggers)
        {
            if (!trigger.m_registered)
                continue;
            foreach (RigidBodyShape ts in trigger.m_shapes)
            {
                JBody? tb = ts.RigidBody;
                if (tb == null)
                    continue;
                bool triggerHears = Hears(trigger, true);
                JBoundingBox box = ts.WorldBoundingBox;
                m_overlapScratch.Clear();
                World.DynamicTree.Query(m_overlapScratch, in box);
                foreach (IDynamicTreeProxy proxy in m_overlapScratch)
                {
                    if (proxy is not IColliderShape ocs || proxy is not RigidBodyShape os)
                        continue;
                    Collider other = ocs.Owner;
                    JBody? ob = os.RigidBody;
                    // Shapes of the same collider or the same body never form a pair, so a trigger
                    // does not report the other parts of its own body.
                    if (ReferenceEquals(other, trigger) || ob == null || ReferenceEquals(ob, tb) || !other.m_registered)
                        continue;
                    // Both triggers: handle the pair once, from the lower id.
                    if (other.m_appliedTrigger && other.m_id < trigger.m_id)
                        continue;
                    // Two colliders that are both static make no trigger pair, even when they
                    // overlap and a script listens.
                    if (tb.MotionType == MotionType.Static && ob.MotionType == MotionType.Static)
                        continue;
                    if (!LayersCollide(trigger.m_appliedLayer, other.m_appliedLayer))
                        continue;
                    if (!triggerHears && !Hears(other, true))
                        continue;
                    ulong key = PairKey(trigger, other);
                    // Colliders with several shapes can meet here many times in one step; one
                    // overlapping pair of shapes is enough, so the rest skip the exact test.
                    if (m_triggerPairs.TryGetValue(key, out TriggerPair? known) && known.Stamp == m_stamp)
                        continue;
                    RigidBodyShape a = ts, b = os;
                    JQuaternion qa = tb.Orientation, qb = ob.Orientation;
                    JVector pa = tb.Position, pb = ob.Position;
                    // The tree compares only bounding boxes, which can overlap while the shapes
                    // are apart, so this test decides.
                    if (!NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb))
                        continue;
                    if (known == null)
                    {
                        known = m_triggerPool.Count > 0 ? m_triggerPool.Pop() : new TriggerPair();
                        // A is the collider with the lower id, the same rule as in PairKey.
                        known.Set(trigger.m_id < other.m_id ? trigger : other, trigger.m_id < other.m_id ? other : trigger);
                        known.IsNew = true;
                        m_triggerPairs.Add(key, known);
                    }
                    // Set for new and known pairs alike; without it DiffPairs would end the pair
                    // this very step.
                    known.Stamp = m_stamp;
                }
                m_overlapScratch.Clear();
            }
        }
    }

    /// <summary>
    /// Covers both groups of bits in UsageMask: the four for contact points 0 to 3, and the
    /// solver's four just above them.
    /// </summary>
    private static readonly uint s_validOrSolved = ContactData.MaskContactAll | (ContactData.MaskContactAll << 4);

    private void CollectContacts(bool anyListener)
    {
        if (anyListener)
            FindContacts();
        DiffPairs(m_contactPairs, 1);
    }

    /// <summary>
    /// Goes through the arbiters of the moving bodies and merges them by collider pair, since two
    /// colliders with several shapes can share several arbiters. Points are written straight into
    /// the two Collision objects of the pair.
    /// </summary>
    private void FindContacts()
    {
        foreach (PhysicsBody body in m_bodies)
        {
            JBody j = body.J;
            if (j.Contacts.Count == 0)
                continue;
            bool bodyHears = body.HearsCollisions;
            foreach (Arbiter arb in j.Contacts)
            {
                // Each arbiter once: from its first body, or from ours when the first is static (statics are not walked).
                if (!ReferenceEquals(arb.Body1, j) && arb.Body1.MotionType != MotionType.Static)
                    continue;
                // A quick refusal by body, before any shape lookup. It lets through a body where
                // any one collider is heard, so the colliders themselves are checked again below.
                if (!bodyHears && !HearsCollisions(ReferenceEquals(arb.Body1, j) ? arb.Body2 : arb.Body1))
                    continue;
                ref ContactData cd = ref arb.Handle.Data;
                if ((cd.UsageMask & s_validOrSolved) == 0)
                    continue;
                // The arbiter names its two shapes by id; a shape with no known owner cannot be
                // reported to anybody.
                if (!m_shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !m_shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2))
                    continue;
                if (!Hears(c1, false) && !Hears(c2, false))
                    continue;
                uint mask = cd.UsageMask & ContactData.MaskContactAll;
                // Sliding faster than the break distance per step breaks every point every step, so a collider that
                // asks for it also counts the points the solver used this step. Not for everyone: the solver's bits
                // stay set on an arbiter no longer solved, which would hold a pair that has come apart.
                if (c1.countsSlidingContacts || c2.countsSlidingContacts)
                    mask |= (cd.UsageMask >> 4) & ContactData.MaskContactAll;
                // With only bit 0x20 set, the low four bits give 0 and the arbiter is skipped; for
                // a collider that counts sliding contacts the shift turns it into 2, so Contact1
                // is used.
                if (mask == 0)
                    continue;
                // From here c1 must be the collider on Body1, because AddPoint reads the first
                // offset and the normal's direction as that body's.
                if (!ReferenceEquals(c1.m_home?.J, arb.Body1))
                    (c1, c2) = (c2, c1);
                PhysicsBody? h1 = c1.m_home, h2 = c2.m_home;
                if (h1 == null || h2 == null)
                    continue;
                ulong key = PairKey(c1, c2);
                if (!m_contactPairs.TryGetValue(key, out ContactPair? pair))
                {
                    pair = m_contactPool.Count > 0 ? m_contactPool.Pop() : new ContactPair();
                    pair.Set(c1.m_id < c2.m_id ? c1 : c2, c1.m_id < c2.m_id ? c2 : c1);
                    pair.IsNew = true;
                    m_contactPairs.Add(key, pair);
                }
                // The first arbiter of the pair in this step drops the points of the step before;
                // later arbiters of the same pair add to what is there.
                if (pair.Stamp != m_stamp)
                {
                    pair.Stamp = m_stamp;
                    pair.ForA.m_count = 0;
                    pair.ForB.m_count = 0;
                    pair.VelocitySet = false;
                }
                // A and B follow the ids while c1 and c2 follow the arbiter's bodies, so c1 can be
                // either side.
                bool c1IsA = ReferenceEquals(c1, pair.A);
                JVector pos1 = arb.Body1.Position, pos2 = arb.Body2.Position;
                AddPoint(pair, ref cd.Contact0, 1u, mask, pos1, pos2, c1IsA, h1, h2);
                AddPoint(pair, ref cd.Contact1, 2u, mask, pos1, pos2, c1IsA, h1, h2);
                AddPoint(pair, ref cd.Contact2, 4u, mask, pos1, pos2, c1IsA, h1, h2);
                AddPoint(pair, ref cd.Contact3, 8u, mask, pos1, pos2, c1IsA, h1, h2);
            }
        }
    }

    /// <summary>
    /// Pairs seen this step stay (enter when new); pairs not seen end: an exit, unless one side left
    /// quietly (deactivated or destroyed), which ends the pair with no call.
    /// </summary>
    private void DiffPairs<TPair>(Dictionary<ulong, TPair> pairs, byte group) where TPair : PairState
    {
        foreach (KeyValuePair<ulong, TPair> kv in pairs)
        {
            TPair p = kv.Value;
            if (p.Stamp == m_stamp)
            {
                // Noted on each step the pair is seen, so that an exit still reaches the body's
                // object from the last touch, even if the collider has since left that body.
                p.BodyA = p.A.attachedRigidbody?.gameObject;
                p.BodyB = p.B.attachedRigidbody?.gameObject;
                m_events.Add(new PhysicsEvent(group, kv.Key, p.IsNew ? Enter : Stay, p));
                p.IsNew = false;
            }
            else
            {
                m_keyScratch.Add(kv.Key);
            }
        }
        foreach (ulong key in m_keyScratch)
        {
            // The pair leaves the dictionary now but is not pooled yet, because a queued exit
            // event still refers to it.
            TPair p = pairs[key];
            pairs.Remove(key);
            p.OnEnded();
            if (!GoneQuietly(p.A) && !GoneQuietly(p.B))
                m_events.Add(new PhysicsEvent(group, key, Exit, p));
            else
                RecycleLater(p);
        }
        m_keyScratch.Clear();
    }

    private static void AddPoint(ContactPair pair, ref ContactData.Contact c, uint bit, uint mask, JVector pos1, JVector pos2, bool c1IsA, PhysicsBody h1, PhysicsBody h2)
    {
        if ((mask & bit) == 0)
            return;
        // Contact offsets are relative to each body's position, so adding that position gives the
        // point on each surface in world space.
        Vector3 p1 = (pos1 + c.RelativePosition1).ToV();
        Vector3 p2 = (pos2 + c.RelativePosition2).ToV();
        Vector3 n = c.Normal.ToV();
        // Negative when the shapes overlap, positive when there is a gap. With n pointing up, p1
        // at height 0.10 and p2 at 0.08 this gives -0.02.
        float separation = -Vector3.Dot(p1 - p2, n);
        Vector3 point = (p1 + p2) * 0.5f;
        // The normal runs from side 1 into side 2; each side gets it pointing from the other toward itself.
        Collision for1 = c1IsA ? pair.ForA : pair.ForB;
        Collision for2 = c1IsA ? pair.ForB : pair.ForA;
        Collider col1 = c1IsA ? pair.A : pair.B;
        Collider col2 = c1IsA ? pair.B : pair.A;
        for1.AddPoint(new ContactPoint(point, -n, col1, col2, separation));
        for2.AddPoint(new ContactPoint(point, n, col2, col1, separation));
        // Taken at the first point added in the step, from the velocities before the step, as the
        // solver has already changed the current ones. Each side gets the other's velocity minus
        // its own: a body falling at 5 onto a static floor sees the floor come up at 5.
        if (!pair.VelocitySet)
        {
            pair.VelocitySet = true;
            Vector3 v1 = h1.IsStatic ? Vector3.Zero : h1.PointVelocity(point);
            Vector3 v2 = h2.IsStatic ? Vector3.Zero : h2.PointVelocity(point);
            for1.relativeVelocity = v2 - v1;
            for2.relativeVelocity = v1 - v2;
        }
    }

    /// <summary>A collider that left by deactivation or destruction ends its pairs without exit calls.</summary>
    private static bool GoneQuietly(Collider c)
    {
        // A collider that is still registered has only moved apart, so its pair ends with an exit.
        // So does one that is unregistered while it and its object live on and the object is
        // active.
        if (c.m_registered)
            return false;
        GameObject? go = c.GameObjectOrNull;
        return c.m_destroyed || c.m_destroyRequested || go == null || go.m_destroyed || !go.m_activeInHierarchy;
    }

    /// <summary>
    /// Ended pairs of both kinds, waiting until the events that may refer to them have been sent.
    /// </summary>
    private readonly List<object> m_recycle = new(ReservedPairs);

    private void RecycleLater(object pair) => m_recycle.Add(pair);

    private void SendEvents()
    {
        if (m_events.Count == 0)
        {
            // Pairs that ended quietly queue no event but still have to go back to their pools.
            Recycle();
            return;
        }
        // The events were queued in the dictionaries' own order, which is not one to rely on; the
        // comparer settles the order in which scripts hear them.
        m_events.Sort(s_eventOrder);
        for (int i = 0; i < m_events.Count; i++)
        {
            PhysicsEvent e = m_events[i];
            if (e.State is TriggerPair tp)
            {
                // Each side is told about the other, with the body's object noted for its own
                // side.
                SendTrigger(tp.A, tp.BodyA, tp.B, e.Kind);
                SendTrigger(tp.B, tp.BodyB, tp.A, e.Kind);
                // Only an exit frees the pair; after an enter or stay it is still in the
                // dictionary. Clearing has to wait until both sides were called, since it wipes
                // what the event carries.
                if (e.Kind == Exit)
                    m_recycle.Add(tp);
            }
            else if (e.State is ContactPair cp)
            {
                SendContact(cp.A, cp.BodyA, cp.ForA, e.Kind);
                SendContact(cp.B, cp.BodyB, cp.ForB, e.Kind);
                if (e.Kind == Exit)
                    m_recycle.Add(cp);
            }
        }
        m_events.Clear();
        Recycle();
    }

    /// <summary>
    /// Clears each ended pair before pooling it, so that a pooled pair does not keep colliders and
    /// objects alive.
    /// </summary>
    private void Recycle()
    {
        foreach (object o in m_recycle)
        {
            if (o is TriggerPair tp)
            {
                tp.Clear();
                m_triggerPool.Push(tp);
            }
            else if (o is ContactPair cp)
            {
                cp.Clear();
                m_contactPool.Push(cp);
            }
        }
        m_recycle.Clear();
    }

    private void SendTrigger(Collider self, GameObject? bodyObject, Collider other, byte kind) =>
        Send(self, bodyObject, other, kind, "trigger", s_triggerCall);

    private void SendContact(Collider self, GameObject? bodyObject, Collision collision, byte kind) =>
        Send(self, bodyObject, collision, kind, "collision", s_contactCall);

    /// <summary>
    /// Kept in a static field and capturing nothing, so sending an event creates no new delegate;
    /// Send passes in the receiver, the argument and the kind.
    /// </summary>
    private static readonly Action<ScriptBehaviour, Collider, byte> s_triggerCall = static (sb, other, kind) =>
    {
        switch (kind)
        {
            case Enter:
                sb.CallTriggerEnter(other);
                break;
            case Stay:
                sb.CallTriggerStay(other);
                break;
            default:
                sb.CallTriggerExit(other);
                break;
        }
    };

    private static readonly Action<ScriptBehaviour, Collision, byte> s_contactCall = static (sb, collision, kind) =>
    {
        switch (kind)
        {
            case Enter:
                sb.CallCollisionEnter(collision);
                break;
            case Stay:
                sb.CallCollisionStay(collision);
                break;
            default:
                sb.CallCollisionExit(collision);
                break;
        }
    };

    /// <summary>Calls every receiver of the collider with one event; a receiver that throws is logged and the rest still hear it.</summary>
    private void Send<TArg>(Collider self, GameObject? bodyObject, TArg arg, byte kind, string what, Action<ScriptBehaviour, TArg, byte> call)
    {
        List<ScriptBehaviour> list = GatherReceivers(self, bodyObject);
        if (list.Count == 0)
            return;
        // Raised before the first script runs: a call that leads to another Send then gets a list
        // of its own instead of clearing the one walked here.
        m_sendDepth++;
        try
        {
            foreach (ScriptBehaviour sb in list)
            {
                // Checked for each receiver just before its call, because a script called earlier
                // in this loop may have destroyed or deactivated it.
                if (sb.m_destroyed || !sb.gameObject.m_activeInHierarchy)
                    continue;
                try
                {
                    call(sb, arg, kind);
                }
                catch (Exception ex)
                {
                    Context.Log.Error(what + " call of " + sb.GetType().Name + " on " + sb.gameObject.name + ": " + ex);
                }
            }
        }
        finally
        {
            m_sendDepth--;
            ReleaseReceivers(list);
        }
    }

    /// <summary>The scripts of the collider's object and of its body's object (enabled or not), while those objects are active.</summary>
    internal List<ScriptBehaviour> GatherReceivers(Collider self, GameObject? bodyObject)
    {
        // Outside any Send this is the shared list, so its contents last only until the next
        // gather.
        List<ScriptBehaviour> list = m_sendDepth == 0 ? m_receivers : [];
        list.Clear();
        GameObject? go = self.GameObjectOrNull;
        // If the collider is destroyed, or its own object is inactive or not live, nobody is
        // called, not even scripts on the body's object.
        if (go != null && go.m_activeInHierarchy && go.m_live && !self.m_destroyed)
        {
            AddScripts(go, list);
            // A body on the collider's own object is left out here, or its scripts would hear each
            // event twice.
            if (bodyObject != null && !ReferenceEquals(bodyObject, go) && bodyObject.m_activeInHierarchy && bodyObject.m_live)
                AddScripts(bodyObject, list);
        }
        return list;
    }

    private void ReleaseReceivers(List<ScriptBehaviour> list)
    {
        // Drops the references held by the shared list; a nested call's list is simply let go.
        if (ReferenceEquals(list, m_receivers))
            list.Clear();
    }

    /// <summary>
    /// Copies the scripts out in component order, so a script that adds or removes components
    /// during its call does not disturb the walk over the receivers.
    /// </summary>
    internal static void AddScripts(GameObject go, List<ScriptBehaviour> into)
    {
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ScriptBehaviour sb && !sb.m_destroyed)
                into.Add(sb);
        }
    }

    /// <summary>
    /// Group is 0 for triggers and 1 for contacts. State is the pair itself, not a copy, so it must
    /// stay filled until the event has been sent.
    /// </summary>
    private readonly record struct PhysicsEvent(byte Group, ulong Key, byte Kind, object State);

    /// <summary>What trigger and contact pairs share: the two colliders, their bodies' objects, when last seen.</summary>
    private abstract class PairState
    {
        public Collider A = null!;
        public Collider B = null!;
        public GameObject? BodyA;
        public GameObject? BodyB;
        /// <summary>
        /// Marks a pair not seen in any step; Clear puts it back so that a reused pair does not
        /// carry an old stamp.
        /// </summary>
        public int Stamp = -1;
        public bool IsNew;

        /// <summary>The pair was not seen this step.</summary>
        public virtual void OnEnded() { }
    }

    private sealed class TriggerPair : PairState
    {

        public void Set(Collider a, Collider b)
        {
            A = a;
            B = b;
        }

        public void Clear()
        {
            A = null!;
            B = null!;
            BodyA = null;
            BodyB = null;
            Stamp = -1;
        }
    }

    private sealed class ContactPair : PairState
    {
        /// <summary>
        /// The contact as each side sees it. Both objects stay with the pair and are refilled on
        /// each step it is seen, and again after pooling, so their contents do not outlast the
        /// step.
        /// </summary>
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
        public bool VelocitySet;

        // An exit reports no contact points.
        public override void OnEnded()
        {
            ForA.m_count = 0;
            ForB.m_count = 0;
        }

        /// <summary>
        /// Expects the lower id as a. Each side's Collision names the other collider, so ForA holds
        /// b.
        /// </summary>
        public void Set(Collider a, Collider b)
        {
            A = a;
            B = b;
            ForA.collider = b;
            ForB.collider = a;
        }

        public void Clear()
        {
            A = null!;
            B = null!;
            ForA.collider = null!;
            ForB.collider = null!;
            ForA.m_count = 0;
            ForB.m_count = 0;
            BodyA = null;
            BodyB = null;
            Stamp = -1;
        }
    }
}
