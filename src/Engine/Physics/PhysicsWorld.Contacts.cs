using System.Runtime.InteropServices;

namespace NimboRacer.Engine;

public sealed partial class PhysicsWorld
{
    // Colliders taking part in the current step, kept sorted by the low x of their bounds. The order
    // barely changes between steps (the road runs along x), so an insertion sort is close to linear.
    private readonly List<Collider> sweep = new();
    // Room for a busy road from the start: the first hits of a race grow nothing.
    private const int ContactRoom = 32;
    private readonly Dictionary<long, Contact> contacts = new(ContactRoom);
    private readonly List<long> endedKeys = new(ContactRoom);
    private readonly List<Contact> entered = new(ContactRoom);
    private readonly List<Contact> exited = new(ContactRoom);
    private int stepStamp;

    /// <summary>Counts the physics steps; each sweeps destroyed colliders out.</summary>
    internal int StepStamp => stepStamp;

    /// <summary>An open contact between two colliders, with the bodies and kind it began with.</summary>
    private struct Contact
    {
        public Collider A, B;
        public Rigidbody? BodyA, BodyB;
        public bool IsTrigger;
        public int Stamp;
        public int LeavesA, LeavesB;
    }

    /// <summary>
    /// Finds overlapping pairs and reports begun and ended contacts: ends first, then begins, each on every
    /// enabled component of both objects (and of a body's object above a collider), with the other collider
    /// as argument; the side created first hears it first. A pair needs a rigid body on at least one side,
    /// not the same body on both, and layers the collision matrix lets touch.
    /// </summary>
    internal void Step()
    {
        stepStamp++;
        RefreshSweep();
        FindPairs();
        CollectEnded();
        Deliver(exited, enter: false);
        Deliver(entered, enter: true);
    }

    private void RefreshSweep()
    {
        colliders.RemoveAll(static c => !c.IsAlive);
        colliders2D.RemoveAll(static c => !c.IsAlive);

        // Those that left go first, so the sweep never holds more than the collider list it keeps room with.
        int kept = 0;
        for (int i = 0; i < sweep.Count; i++)
        {
            var c = sweep[i];
            if (c.InContacts) sweep[kept++] = c;
            else c.InSweep = false;
        }
        if (kept < sweep.Count) sweep.RemoveRange(kept, sweep.Count - kept);
        if (sweep.Capacity < colliders.Capacity) sweep.EnsureCapacity(colliders.Capacity);

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.InContacts) continue;
            c.Shape = c.ComputeShape();
            c.StepBody = c.SceneObject.GetComponentInParent<Rigidbody>();
            if (!c.InSweep)
            {
                c.InSweep = true;
                sweep.Add(c);
            }
        }

        for (int i = 1; i < sweep.Count; i++)
        {
            var c = sweep[i];
            float x = c.Shape.Min.X;
            int j = i - 1;
            while (j >= 0 && sweep[j].Shape.Min.X > x)
            {
                sweep[j + 1] = sweep[j];
                j--;
            }
            sweep[j + 1] = c;
        }
    }

    private void FindPairs()
    {
        entered.Clear();
        int n = sweep.Count;
        for (int i = 0; i < n; i++)
        {
            var a = sweep[i];
            float maxX = a.Shape.Max.X;
            for (int j = i + 1; j < n; j++)
            {
                var b = sweep[j];
                if (b.Shape.Min.X > maxX) break;
                if (b.Shape.Min.Y > a.Shape.Max.Y || b.Shape.Max.Y < a.Shape.Min.Y) continue;
                if (b.Shape.Min.Z > a.Shape.Max.Z || b.Shape.Max.Z < a.Shape.Min.Z) continue;
                if (!MayTouch(a, b) || !WorldShape.Overlap(a.Shape, b.Shape)) continue;
                Touch(a, b);
            }
        }
    }

    private bool MayTouch(Collider a, Collider b)
    {
        var bodyA = a.StepBody;
        var bodyB = b.StepBody;
        if (bodyA is null && bodyB is null) return false;
        if (ReferenceEquals(bodyA, bodyB)) return false; // two parts of one body
        return (ignoredLayers[a.SceneObject.Layer] & (1u << b.SceneObject.Layer)) == 0;
    }

    private void Touch(Collider a, Collider b)
    {
        if (a.PhysicsId > b.PhysicsId) (a, b) = (b, a);
        long key = ((long)a.PhysicsId << 32) | (uint)b.PhysicsId;
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(contacts, key, out bool open);
        contact.Stamp = stepStamp;
        // A side that left and came back between two steps ended the old contact silently: this is a new one.
        if (open && contact.LeavesA == a.Leaves && contact.LeavesB == b.Leaves) return;
        contact.A = a;
        contact.B = b;
        contact.BodyA = a.StepBody;
        contact.BodyB = b.StepBody;
        contact.IsTrigger = a.IsTrigger || b.IsTrigger;
        contact.LeavesA = a.Leaves;
        contact.LeavesB = b.Leaves;
        entered.Add(contact);
    }

    /// <summary>Closes contacts not seen this step; those that lost a collider (disabled, destroyed, inactive) close silently.</summary>
    private void CollectEnded()
    {
        exited.Clear();
        endedKeys.Clear();
        foreach (var pair in contacts)
        {
            if (pair.Value.Stamp != stepStamp) endedKeys.Add(pair.Key);
        }
        for (int i = 0; i < endedKeys.Count; i++)
        {
            contacts.Remove(endedKeys[i], out var contact);
            if (contact.A.InContacts && contact.B.InContacts) exited.Add(contact);
        }
    }

    private void Deliver(List<Contact> list, bool enter)
    {
        // Hooks may change colliders or open new ones; they only ever see this step's snapshot. Both sides of
        // a contact hear it, but a collider that an earlier contact's hook destroyed or switched off is done
        // with: its remaining contacts of this step are not reported (they end silently at the next step).
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.A.InContacts || !c.B.InContacts) continue;
            var hook = c.IsTrigger
                ? (enter ? ContactHook.TriggerEnter : ContactHook.TriggerExit)
                : (enter ? ContactHook.ContactEnter : ContactHook.ContactExit);
            Notify(c.A, c.BodyA, hook, c.B);
            Notify(c.B, c.BodyB, hook, c.A);
        }
        list.Clear();
    }

    private void Notify(Collider self, Rigidbody? body, ContactHook hook, Collider other)
    {
        var own = self.SceneObject;
        NotifyObject(own, hook, other);
        if (body is not null && body.IsAlive && !ReferenceEquals(body.SceneObject, own)) NotifyObject(body.SceneObject, hook, other);
    }

    private void NotifyObject(SceneObject so, ContactHook hook, Collider other)
    {
        if (!so.IsAlive) return;
        var list = so.Components;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsAlive && c.Created && c.Enabled) context.CallContactHook(c, hook, other);
        }
    }
}

/// <summary>The contact hooks, for the engine's dispatcher.</summary>
internal enum ContactHook
{
    ContactEnter,
    ContactExit,
    TriggerEnter,
    TriggerExit,
}
