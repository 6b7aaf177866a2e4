/*
 * Finds which colliders began or stopped overlapping since the previous physics step and tells the
 * behaviours on both nodes. The step calls UpdateContacts after Sync, because the search relies on
 * up-to-date bounds, cell ranges and body links. Colliders of moving bodies look for partners in
 * the grid cells they cover and among the oversized ones, and Touch records the overlapping pairs.
 * Pairs in touching that were not seen again become exits, and newly added ones become enters.
 */
namespace Engine;

/// <summary>A collision as seen from one side: <see cref="collider"/> is the other party, <see cref="otherCollider"/> our own.</summary>
public readonly struct Collision2D
{
    public readonly Collider2D collider;
    public readonly Collider2D otherCollider;
    public Node node => collider.node;
    /// <summary>
    /// Read when asked, not stored: if the other collider has left the world by the time of an exit
    /// callback, this is null.
    /// </summary>
    public Rigidbody2D? rigidbody => collider.body;

    public Collision2D(Collider2D collider, Collider2D otherCollider)
    {
        this.collider = collider;
        this.otherCollider = otherCollider;
    }
}

public sealed partial class PhysicsWorld
{
    readonly struct Contact
    {
        public readonly Collider2D a, b;
        public readonly bool trigger;
        public Contact(Collider2D a, Collider2D b, bool trigger) { this.a = a; this.b = b; this.trigger = trigger; }
    }

    // Reused from frame to frame so that steady play allocates nothing.
    readonly Dictionary<long, Contact> touching = new();
    readonly HashSet<long> seenThisStep = new();
    readonly List<Contact> entered = new();
    readonly List<Contact> exited = new();
    readonly List<long> exitedKeys = new();

    public int ContactCount => touching.Count;

    /// <summary>
    /// Gives both orders of a pair one key, smaller id in the upper half: (7, 3) and (3, 7) both
    /// yield 3 &lt;&lt; 32 | 7. The uint cast stops a negative id from overwriting the upper half
    /// by sign extension.
    /// </summary>
    static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    void UpdateContacts()
    {
        // Pairs still in touching keep the update running after the last body leaves, so their
        // exits are delivered.
        if (bodies.Count == 0 && touching.Count == 0) return; // nothing can touch without a body
        seenThisStep.Clear();
        entered.Clear();
        exited.Clear();
        exitedKeys.Clear();

        for (int i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.inGrid || a.body == null || !a.body.IsMoving) continue;
            // An oversized collider has no current cell range, so it is tested against the whole
            // collider list.
            if (a.oversized) FindTouching(a, colliders);
            else
                for (int x = a.cellX0; x <= a.cellX1; x++)
                    for (int y = a.cellY0; y <= a.cellY1; y++)
                    {
                        var cell = grid.CellList(x, y);
                        if (cell != null) FindTouching(a, cell);
                    }
            if (grid.oversized.Count > 0) FindTouching(a, grid.oversized);
        }

        foreach (var pair in touching)
            if (!seenThisStep.Contains(pair.Key)) { exited.Add(pair.Value); exitedKeys.Add(pair.Key); }
        foreach (var key in exitedKeys) touching.Remove(key);

        // Callbacks run after the bookkeeping: they may switch colliders on and off, which the next step sees.
        foreach (var c in exited) Dispatch(c, enter: false);
        foreach (var c in entered) Dispatch(c, enter: true);
    }

    void FindTouching(Collider2D a, GridCell cell)
    {
        for (int j = 0; j < cell.count; j++) Touch(a, cell.items[j].collider);
    }

    void FindTouching(Collider2D a, List<Collider2D> candidates)
    {
        for (int j = 0; j < candidates.Count; j++) Touch(a, candidates[j]);
    }

    void Touch(Collider2D a, Collider2D b)
    {
        if (b == a || !b.inGrid) return;
        if (b.body == a.body) return; // parts of one body never touch each other
        if (b.body != null && !b.body.simulated) return;
        long key = PairKey(a.id, b.id);
        // Two colliders can share several cells, and two moving ones find each other from both
        // sides; an accepted pair is handled once per step.
        if (seenThisStep.Contains(key)) return;
        if (!Geometry2D.BoundsOverlap(a, b) || !Geometry2D.Overlap(a, b)) return;
        seenThisStep.Add(key);
        // The trigger flag is fixed on entering, so a later change of isTrigger still ends in the
        // matching kind of exit.
        if (!touching.ContainsKey(key))
        {
            var contact = a.id < b.id ? new Contact(a, b, a.isTrigger || b.isTrigger) : new Contact(b, a, a.isTrigger || b.isTrigger);
            touching.Add(key, contact);
            entered.Add(contact);
        }
    }

    void Dispatch(in Contact c, bool enter)
    {
        Notify(c.a, c.b, c.trigger, enter);
        Notify(c.b, c.a, c.trigger, enter);
    }

    void Notify(Collider2D own, Collider2D other, bool trigger, bool enter)
    {
        var n = own.node;
        if (n == null || n.IsDestroyed) return;
        var list = n.Behaviours;
        int count = list.Count;
        // The count taken beforehand leaves out behaviours appended by a callback; the second test
        // guards against a list that shrank.
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsDestroyed || !b.awoken) continue;
            // Here an exception ends the remaining callbacks of the step, though touching is
            // already updated.
            if (host.rethrowExceptions) { Call(b, own, other, trigger, enter); continue; }
            try { Call(b, own, other, trigger, enter); }
            catch (Exception e) { host.log.Error($"contact callback of {b}: {e}"); }
        }
    }

    static void Call(Behaviour b, Collider2D own, Collider2D other, bool trigger, bool enter)
    {
        if (trigger)
        {
            if (enter) b.OnTriggerEnter2D(other); else b.OnTriggerExit2D(other);
        }
        else
        {
            var collision = new Collision2D(other, own);
            if (enter) b.OnCollisionEnter2D(collision); else b.OnCollisionExit2D(collision);
        }
    }
}
