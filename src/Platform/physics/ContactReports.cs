/*
 * Compares the collider pairs of this step with those of the last one and calls the matching
 * component callbacks. Each step runs in a fixed order: BeginStep swaps the overlap sets,
 * NoteOverlap fills the new one, Collect carries sleeping overlaps over and reads the world's
 * contacts, and Deliver sends the reports and empties the old sets. A pair found only in the new
 * set begins, one in both stays, and one only in the old set ends. Pair and overlap records are
 * pooled, so what callbacks receive is built apart from them.
 */
using System.Numerics;
using Jitter2.Dynamics;
using TwoLane.Platform.Loop;
using TwoLane.Platform.Objects;

namespace TwoLane.Platform.Physics;

/// <summary>
/// Turns each step's touching pairs and trigger overlaps into begin, stay and end reports, delivered to the
/// components of each collider's object and, when different, of its body's object: overlaps first, then
/// contacts. Reports are built only for pairs that someone listens to.
/// </summary>
internal sealed class ContactReports
{
    readonly PhysicsScene _scene;
    /// <summary>
    /// Current and previous step swap places instead of being reallocated. The dictionaries answer
    /// whether a pair exists, while the lists beside them hold the same records and fix the order
    /// of delivery.
    /// </summary>
    Dictionary<(long, long), Pair> _pairs = new(), _lastPairs = new();
    List<Pair> _pairList = new(), _lastPairList = new();
    Dictionary<(long, long), Overlap> _overlaps = new(), _lastOverlaps = new();
    List<Overlap> _overlapList = new(), _lastOverlapList = new();
    readonly Stack<Pair> _pairPool = new();
    readonly Stack<Overlap> _overlapPool = new();

    public ContactReports(PhysicsScene scene) => _scene = scene;

    /// <summary>
    /// One touching pair for one step. A has the lower Id, and impulse and normals are stored as A
    /// feels them; DeliverPair negates them for B.
    /// </summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Listened;
        public Vector3 ImpulseOnA;
        public Vector3 VelocityA, VelocityB;
        public readonly List<RawPoint> Points = new();
    }

    struct RawPoint
    {
        public Vector3 Point;
        public Vector3 NormalOnA;
        public float Separation;
    }

    sealed class Overlap
    {
        public Collider Trigger = null!, Other = null!;
    }

    /// <summary>
    /// Puts the lower Id first, so colliders 7 and 3 give (3, 7) whichever way round they are
    /// passed.
    /// </summary>
    static (long, long) Key(Collider a, Collider b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    // ================================================================= overlaps (noted during the step)

    public void BeginStep()
    {
        (_overlaps, _lastOverlaps) = (_lastOverlaps, _overlaps);
        (_overlapList, _lastOverlapList) = (_lastOverlapList, _overlapList);
        _overlaps.Clear();
        _overlapList.Clear();
    }

    /// <summary>
    /// Records an overlap once per step, however often the same two colliders are noted. If both
    /// are triggers, the first argument takes the Trigger role.
    /// </summary>
    public void NoteOverlap(Collider a, Collider b)
    {
        var key = Key(a, b);
        if (_overlaps.ContainsKey(key)) return;
        var o = _overlapPool.Count > 0 ? _overlapPool.Pop() : new Overlap();
        o.Trigger = a.Trigger ? a : b;
        o.Other = a.Trigger ? b : a;
        _overlaps[key] = o;
        _overlapList.Add(o);
    }

    /// <summary>
    /// A collider without a body, or whose body has no rigid body in the world, counts as not
    /// awake, so a sleeping body over a static trigger has no awake side.
    /// </summary>
    static bool Awake(Collider c) => c.Owner?.Rigid?.IsActive == true;

    // ================================================================= contacts (read after the step)

    public void Collect()
    {
        // Sleeping pairs are not tested by the world, but they still overlap.
        foreach (var o in _lastOverlapList)
        {
            var key = Key(o.Trigger, o.Other);
            if (_overlaps.ContainsKey(key)) continue;
            // A collider that has left this scene is not carried over, so Deliver ends its
            // overlap.
            if (o.Trigger.Scene != _scene || o.Other.Scene != _scene) continue;
            // With a side awake, the world would have noted the pair again if it still overlapped,
            // so its absence means the overlap is over.
            if (Awake(o.Trigger) || Awake(o.Other)) continue;
            // A second record is needed because Deliver returns the old one to the pool while this
            // one lives on into the next step.
            var copy = _overlapPool.Count > 0 ? _overlapPool.Pop() : new Overlap();
            copy.Trigger = o.Trigger;
            copy.Other = o.Other;
            _overlaps[key] = copy;
            _overlapList.Add(copy);
        }

        (_pairs, _lastPairs) = (_lastPairs, _pairs);
        (_pairList, _lastPairList) = (_lastPairList, _pairList);
        // These still hold the step before last until cleared; the pairs of the last step are now
        // in _lastPairs, where Deliver looks them up.
        _pairs.Clear();
        _pairList.Clear();
        var raw = _scene.World.RawData;
        var contacts = raw.Contacts;
        // The world keeps its contacts in the order it found them, which follows its pair table's hash order and
        // so differs between processes; they are read in the order of their shape numbers instead, so reports
        // (and the sums of their impulses) come out the same in every process.
        _order.Clear();
        for (int i = 0; i < contacts.Length; i++)
            if ((contacts[i].UsageMask & ContactData.MaskContactAll) != 0)
                _order.Add(new ContactRef(contacts[i].Key.Key1, contacts[i].Key.Key2, i));
        _order.Sort(ContactRef.Comparer);
        // The contact is passed by reference from its place in the world's memory, so only the
        // small ContactRef entries are moved by the sort.
        for (int i = 0; i < _order.Count; i++) Add(ref contacts[_order[i].Index]);
        // Overlaps were noted in the same hash order.
        _overlapList.Sort(OverlapOrder);
    }

    readonly List<ContactRef> _order = new();

    /// <summary>
    /// Index is the contact's position in the world's array and takes no part in the ordering.
    /// </summary>
    readonly record struct ContactRef(ulong Key1, ulong Key2, int Index)
    {
        public static readonly IComparer<ContactRef> Comparer = Comparer<ContactRef>.Create(static (a, b) =>
        {
            int c = a.Key1.CompareTo(b.Key1);
            return c != 0 ? c : a.Key2.CompareTo(b.Key2);
        });
    }

    /// <summary>
    /// Orders by the trigger's Id, then by the other collider's.
    /// </summary>
    static readonly Comparison<Overlap> OverlapOrder = static (a, b) =>
    {
        int c = a.Trigger.Id.CompareTo(b.Trigger.Id);
        return c != 0 ? c : a.Other.Id.CompareTo(b.Other.Id);
    };

    /// <summary>
    /// Merges one world contact into the record of its collider pair. Colliders with several shapes
    /// can yield several contacts for one pair; their points and impulses add up in the same
    /// record.
    /// </summary>
    void Add(ref ContactData cd)
    {
        uint mask = cd.UsageMask & ContactData.MaskContactAll;
        if (mask == 0) return;
        var c1 = _scene.ColliderOf(cd.Key.Key1);
        var c2 = _scene.ColliderOf(cd.Key.Key2);
        // Skips shapes that belong to no collider, and contacts between two shapes of one
        // collider.
        if (c1 == null || c2 == null || c1 == c2) return;
        if (!IsDynamic(c1) && !IsDynamic(c2)) return;
        var rb1 = c1.Owner?.Rigid ?? c1.StaticBody;
        // The order of the shape keys need not match the order of the bodies. After this swap c1
        // is the collider on Body1, which the sign of the normal below depends on.
        if (rb1 == null || !rb1.Handle.Equals(cd.Body1)) (c1, c2) = (c2, c1);

        var key = Key(c1, c2);
        if (!_pairs.TryGetValue(key, out var pair))
        {
            // A pooled record still carries its last use, so each field is set again here, with
            // the impulse and points emptied before anything is added.
            pair = _pairPool.Count > 0 ? _pairPool.Pop() : new Pair();
            pair.A = c1.Id < c2.Id ? c1 : c2;
            pair.B = pair.A == c1 ? c2 : c1;
            pair.ImpulseOnA = Vector3.Zero;
            pair.Points.Clear();
            // The velocity from before the step is used because the solver has already changed the
            // current one; a side without a body counts as at rest.
            pair.VelocityA = pair.A.Owner?.PreStepVelocity ?? Vector3.Zero;
            pair.VelocityB = pair.B.Owner?.PreStepVelocity ?? Vector3.Zero;
            // The pair is stored even when nobody listens. If a listener appears while the
            // colliders still touch, it therefore gets a stay report and not a begin.
            pair.Listened = Listens(pair.A) || Listens(pair.B);
            _pairs[key] = pair;
            _pairList.Add(pair);
        }
        if (!pair.Listened) return;

        // The solver pushes body 2 along the normal and body 1 against it.
        float sideSign = pair.A == c2 ? 1f : -1f;
        // The contact stores its points relative to each body's position, so the positions are
        // added back to get world points.
        var p1 = Convert.ToVector(cd.Body1.Data.Position);
        var p2 = Convert.ToVector(cd.Body2.Data.Position);
        for (int k = 0; k < 4; k++)
        {
            // Bit k of the mask tells whether slot k holds a live point; the other slots are
            // skipped.
            if ((mask & (1u << k)) == 0) continue;
            ref var ct = ref Slot(ref cd, k);
            var n = Convert.ToVector(ct.Normal);
            var a = p1 + Convert.ToVector(ct.RelativePosition1);
            var b = p2 + Convert.ToVector(ct.RelativePosition2);
            // With A on body 1 the sign is -1: a normal of (0, 1, 0) and an impulse of 5 add (0,
            // -5, 0) to A, and B is later told (0, 5, 0).
            pair.ImpulseOnA += n * (ct.Impulse * sideSign);
            // The reported point lies midway between the two surfaces. If body 1's point is at
            // height 0.1 and body 2's at 0 with the normal up, the point is at 0.05 and the
            // separation is -0.1, an overlap.
            pair.Points.Add(new RawPoint
            {
                Point = (a + b) * 0.5f,
                NormalOnA = n * sideSign,
                Separation = Vector3.Dot(b - a, n),
            });
        }
    }

    /// <summary>
    /// The four points are separate fields, so a switch stands in for an index. Returning a
    /// reference avoids copying the slot.
    /// </summary>
    static ref ContactData.Contact Slot(ref ContactData cd, int k)
    {
        switch (k)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// A collider with no owner fails the pattern and counts as not dynamic.
    /// </summary>
    static bool IsDynamic(Collider c) => c.Owner is { Kinematic: false };

    /// <summary>
    /// Asks the same two objects that SendContact delivers to, the collider's own and its body's,
    /// so the two methods must change together.
    /// </summary>
    static bool Listens(Collider c)
        => PhysicsCallbacks.Listens(c.Object, PhysicsCallbacks.Kinds.Contact)
           || (c.Owner != null && c.Owner.Object != c.Object
               && PhysicsCallbacks.Listens(c.Owner.Object, PhysicsCallbacks.Kinds.Contact));

    // ================================================================= delivery

    enum Phase { Begin, Stay, End }

    /// <summary>
    /// Sends all overlap reports, then all contact reports. Current sets are kept, since the next
    /// step compares against them.
    /// </summary>
    public void Deliver()
    {
        foreach (var o in _overlapList)
        {
            bool had = _lastOverlaps.ContainsKey(Key(o.Trigger, o.Other));
            // A begin is sent even if both sides are already asleep; only stay reports need an
            // awake side.
            if (!had) DeliverOverlap(o, Phase.Begin);
            else if (Awake(o.Trigger) || Awake(o.Other)) DeliverOverlap(o, Phase.Stay);
        }
        foreach (var o in _lastOverlapList)
            if (!_overlaps.ContainsKey(Key(o.Trigger, o.Other))) DeliverOverlap(o, Phase.End);
        // Records go back to the pool only after the loop above has read them for the end reports.
        foreach (var o in _lastOverlapList) _overlapPool.Push(o);
        _lastOverlapList.Clear();
        _lastOverlaps.Clear();

        foreach (var p in _pairList)
        {
            if (!p.Listened) continue;
            // Looks at whether the pair touched in the last step, not at whether it was reported
            // then.
            bool had = _lastPairs.ContainsKey(Key(p.A, p.B));
            if (!had) DeliverPair(p, Phase.Begin);
            else if (Awake(p.A) || Awake(p.B)) DeliverPair(p, Phase.Stay);
        }
        foreach (var p in _lastPairList)
            if (!_pairs.ContainsKey(Key(p.A, p.B))) DeliverEnd(p);
        foreach (var p in _lastPairList) _pairPool.Push(p);
        _lastPairList.Clear();
        _lastPairs.Clear();
    }

    void DeliverOverlap(Overlap o, Phase phase)
    {
        SendOverlap(o.Trigger, o.Other, phase);
        SendOverlap(o.Other, o.Trigger, phase);
    }

    /// <summary>
    /// A null contact tells Send that this is an overlap. The body's object is told only when it
    /// differs from the collider's, so no object hears twice from one side.
    /// </summary>
    static void SendOverlap(Collider side, Collider other, Phase phase)
    {
        Send(side.Object, phase, null, other);
        var owner = side.Owner?.Object;
        if (owner != null && owner != side.Object) Send(owner, phase, null, other);
    }

    void DeliverPair(Pair p, Phase phase)
    {
        var n = p.Points.Count;
        // New arrays are made for each report because the pair's own list is cleared when the
        // record is reused, while a callback may keep its Contact.
        var pointsA = new ContactPoint[n];
        var pointsB = new ContactPoint[n];
        // Ascending separation puts the deepest point first: -0.02, then -0.005, then 0.001.
        p.Points.Sort(static (x, y) => x.Separation.CompareTo(y.Separation));
        for (int i = 0; i < n; i++)
        {
            var r = p.Points[i];
            pointsA[i] = new ContactPoint(r.Point, r.NormalOnA, r.Separation, p.B);
            pointsB[i] = new ContactPoint(r.Point, -r.NormalOnA, r.Separation, p.A);
        }
        // Velocity is other minus own: with A at 3 and B at -1 along an axis, A is told -4 and B
        // 4. All components on one side share the same Contact object.
        var forA = new Contact(p.A, p.B, p.ImpulseOnA, p.VelocityB - p.VelocityA, pointsA);
        var forB = new Contact(p.B, p.A, -p.ImpulseOnA, p.VelocityA - p.VelocityB, pointsB);
        SendContact(p.A, phase, forA);
        SendContact(p.B, phase, forB);
    }

    void DeliverEnd(Pair p)
    {
        // Listeners are looked up afresh, because the flag in the record dates from the previous
        // step and components may have changed since.
        if (!Listens(p.A) && !Listens(p.B)) return;
        SendContact(p.A, Phase.End, new Contact(p.A, p.B, Vector3.Zero, Vector3.Zero, Array.Empty<ContactPoint>()));
        SendContact(p.B, Phase.End, new Contact(p.B, p.A, Vector3.Zero, Vector3.Zero, Array.Empty<ContactPoint>()));
    }

    static void SendContact(Collider side, Phase phase, Contact contact)
    {
        Send(side.Object, phase, contact, null);
        var owner = side.Owner?.Object;
        if (owner != null && owner != side.Object) Send(owner, phase, contact, null);
    }

    /// <summary>
    /// Calls one callback on each active component of the object that handles this kind of report.
    /// Exactly one of contact and other is set, and that decides the kind.
    /// </summary>
    static void Send(SceneObject obj, Phase phase, Contact? contact, Collider? other)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending || !obj.ActiveInTree) return;
        var kind = contact != null ? PhysicsCallbacks.Kinds.Contact : PhysicsCallbacks.Kinds.Overlap;
        var comps = obj.Components;
        int count = comps.Count;
        // The count is taken before the loop, so components added by a callback wait for the next
        // report; the second bound keeps the index valid when a callback removes some.
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before each call, since an earlier callback may have disabled or
            // destroyed this component.
            if (!c.IsActiveAndEnabled || c.IsDestroyPending || (PhysicsCallbacks.For(c.GetType()) & kind) == 0) continue;
            try
            {
                if (contact != null)
                {
                    if (phase == Phase.Begin) c.RunContactBegin(contact);
                    else if (phase == Phase.Stay) c.RunContactStay(contact);
                    else c.RunContactEnd(contact);
                }
                else
                {
                    if (phase == Phase.Begin) c.RunOverlapBegin(other!);
                    else if (phase == Phase.Stay) c.RunOverlapStay(other!);
                    else c.RunOverlapEnd(other!);
                }
            }
            catch (Exception e)
            {
                // The name is put together for the log, such as OnContactBegin. The loop then goes
                // on, so one failing component does not silence the rest.
                string name = contact != null ? "OnContact" + phase : "OnOverlap" + phase;
                Log.Exception(e, Runtime.Where(c, name));
            }
        }
    }
}
