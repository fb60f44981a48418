/*
 * Turns a frame's collider list into trigger messages in three stages. Update sweeps the colliders
 * in order of their left edge and gathers the overlapping pairs, compares them with the pairs kept
 * from the frame before to queue events, then swaps the two dictionaries and calls Dispatch.
 * Handlers therefore run only after the sweep is over and the new pairs are stored, so what they
 * switch on or off cannot disturb the search. The arrays, dictionaries and event list are reused
 * from frame to frame.
 */
namespace Pallomino.Engine;

/// <summary>
/// Finds which trigger pairs overlap this frame (a sort-and-sweep along x, then the exact shape test) and sends
/// exit, then enter and stay, by comparing with the pairs of the previous frame.
/// </summary>
internal sealed class TriggerContacts2D
{
    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly struct Pair
    {
        public Pair(Collider2D a, Rigidbody2D? bodyA, Collider2D b, Rigidbody2D? bodyB)
        {
            A = a;
            B = b;
            BodyA = bodyA;
            BodyB = bodyB;
            // Both epochs are frozen when the overlap is found, so a later comparison can tell
            // whether either collider's epoch has moved since.
            EpochA = a.Epoch;
            EpochB = b.Epoch;
        }

        public Collider2D A { get; }
        public Collider2D B { get; }
        public Rigidbody2D? BodyA { get; }
        public Rigidbody2D? BodyB { get; }
        public int EpochA { get; }
        public int EpochB { get; }

        public bool SameContactAs(in Pair other) => EpochA == other.EpochA && EpochB == other.EpochB;
    }

    private Dictionary<long, Pair> _previous = new();
    private Dictionary<long, Pair> _current = new();
    private readonly List<(Kind Kind, long Key, Pair Pair)> _events = new();
    private Collider2D[] _sorted = new Collider2D[64];
    private float[] _minX = new float[64];
    private Rigidbody2D?[] _bodies = new Rigidbody2D?[64];

    public int ContactCount => _previous.Count;

    public void Update(List<Collider2D> colliders)
    {
        var n = colliders.Count;
        // Growth at least doubles, so a 65th collider takes the arrays from 64 to 128. Nothing is
        // copied over because the loop below refills them.
        if (_sorted.Length < n)
        {
            var size = Math.Max(n, _sorted.Length * 2);
            _sorted = new Collider2D[size];
            _minX = new float[size];
            _bodies = new Rigidbody2D?[size];
        }
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            c.Refresh();
            _sorted[i] = c;
            _minX[i] = c.WorldBounds.XMin;
        }
        // Sorts the colliders along with their left edges; bodies are looked up afterwards so that
        // all three arrays share one index.
        Array.Sort(_minX, _sorted, 0, n);
        for (var i = 0; i < n; i++)
        {
            _bodies[i] = _sorted[i].AttachedRigidbody;
        }

        _current.Clear();
        for (var i = 0; i < n; i++)
        {
            var a = _sorted[i];
            var boundsA = a.WorldBounds;
            // With left edges ascending, the first one past a's right edge ends the search: if a
            // spans 0 to 2, a collider starting at 2 is still tested, one at 2.1 stops the loop.
            for (var j = i + 1; j < n && _minX[j] <= boundsA.XMax; j++)
            {
                var b = _sorted[j];
                if (!a.IsTrigger && !b.IsTrigger)
                {
                    continue;
                }
                var bodyA = _bodies[i];
                var bodyB = _bodies[j];
                if (bodyA == bodyB)
                {
                    // Neither has a body, or both shapes belong to the same one: such pairs never meet.
                    continue;
                }
                var boundsB = b.WorldBounds;
                if (boundsB.YMin > boundsA.YMax || boundsA.YMin > boundsB.YMax || !a.Overlaps(b))
                {
                    continue;
                }
                // The lower instance ID goes first, so a pair keeps the same key when its
                // colliders swap places in the sweep.
                var pair = a.GetInstanceID() < b.GetInstanceID() ? new Pair(a, bodyA, b, bodyB) : new Pair(b, bodyB, a, bodyA);
                _current[Key(pair)] = pair;
            }
        }
        // Drops the references so these arrays do not keep removed colliders alive.
        Array.Clear(_sorted, 0, n);
        Array.Clear(_bodies, 0, n);

        _events.Clear();
        foreach (var (key, old) in _previous)
        {
            // A pair still overlapping but with a changed epoch gets an exit here and an enter
            // below, not a stay.
            if (!_current.TryGetValue(key, out var now) || !now.SameContactAs(old))
            {
                _events.Add((Kind.Exit, key, old));
            }
        }
        foreach (var (key, now) in _current)
        {
            var kind = _previous.TryGetValue(key, out var old) && old.SameContactAs(now) ? Kind.Stay : Kind.Enter;
            _events.Add((kind, key, now));
        }
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Dispatch();
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (kind, key, pair) = _events[i];
            if (kind != Kind.Exit && (!pair.A.InWorld || !pair.B.InWorld))
            {
                // An earlier handler this frame switched one of them off: the pair never began, so it never ends.
                if (kind == Kind.Enter)
                {
                    _previous.Remove(key);
                }
                // A skipped stay remains in _previous, so the next Update can still send its exit.
                continue;
            }
            Send(kind, pair.A, pair.BodyA, pair.B);
            Send(kind, pair.B, pair.BodyB, pair.A);
        }
        _events.Clear();
    }

    /// <summary>
    /// The uint cast stops a negative second ID from sign-extending over the upper half; IDs 3 and
    /// 7 give 3 * 2^32 + 7.
    /// </summary>
    private static long Key(in Pair pair) => ((long)pair.A.GetInstanceID() << 32) | (uint)pair.B.GetInstanceID();

    /// <summary>A trigger tells its own object and its body's; a solid side tells its body's object, or its own without a body.</summary>
    private static void Send(Kind kind, Collider2D self, Rigidbody2D? body, Collider2D other)
    {
        var own = self.GameObject;
        if (self.IsTrigger || body is null)
        {
            Deliver(kind, own, other);
        }
        // The last test keeps a trigger sitting on its body's own object from being told twice.
        if (body is not null && (!self.IsTrigger || body.GameObject != own))
        {
            Deliver(kind, body.GameObject, other);
        }
    }

    private static void Deliver(Kind kind, GameObject target, Collider2D other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }
        var components = target.Components;
        // Indexing with a fresh Count tolerates handlers that add or remove components, where a
        // foreach over a list would throw.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerHandler2D handler || components[i].IsDestroyed)
            {
                continue;
            }
            // Caught per handler, so one that throws does not keep the remaining components or
            // pairs from hearing their events.
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        handler.OnTriggerEnter2D(other);
                        break;
                    case Kind.Stay:
                        handler.OnTriggerStay2D(other);
                        break;
                    default:
                        handler.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"OnTrigger{kind}2D of {target.Name}.{components[i].GetType().Name} failed: {e}");
            }
        }
    }
}
