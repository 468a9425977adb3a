using VetHospital.Engine.Core;

namespace VetHospital.Engine.Physics;

/// <summary>
/// Tests every enabled trigger area of an active object against the others each fixed step (sweep and
/// prune along x, then the exact shapes) and tells both objects' components when a contact begins,
/// continues and ends. Nothing is allocated per step once the buffers have grown.
/// </summary>
internal sealed class TriggerSystem
{
    private readonly Game _game;
    /// <summary>
    /// Indexed by slot, as are _shapes and _minX, so Add grows the three together; a free slot
    /// holds null.
    /// </summary>
    private TriggerArea?[] _areas = new TriggerArea?[64];
    private readonly Stack<int> _free = new();
    /// <summary>
    /// One past the highest slot handed out so far; Add takes a new slot here only when _free is
    /// empty.
    /// </summary>
    private int _highWater;
    private WorldShape[] _shapes = new WorldShape[64];
    private float[] _minX = new float[64];
    /// <summary>
    /// Occupied slots, kept from step to step in the order of the last sort; it is packed, so it
    /// grows separately from the slot arrays.
    /// </summary>
    private int[] _order = new int[64];
    private int _orderCount;
    private long[] _current = new long[64];
    private int _currentCount;
    /// <summary>
    /// Pair keys of contacts still open, in ascending order, which the merge in Detect relies on.
    /// </summary>
    private long[] _previous = new long[64];
    private int _previousCount;
    private bool _stepping;
    private readonly List<TriggerArea> _deferred = new();

    public TriggerSystem(Game game) => _game = game;

    public int AreaCount => _highWater - _free.Count;

    public int ContactCount => _previousCount;

    public void Add(TriggerArea area)
    {
        if (_stepping)
        {
            _deferred.Add(area);
            return;
        }
        // An area that already has a slot is left alone, so adding it twice does not register it
        // twice.
        if (area.Slot >= 0) return;
        int slot = _free.Count > 0 ? _free.Pop() : _highWater++;
        if (slot >= _areas.Length)
        {
            int size = _areas.Length * 2;
            Array.Resize(ref _areas, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _minX, size);
        }
        _areas[slot] = area;
        area.Slot = slot;
        if (_orderCount == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_orderCount++] = slot;
    }

    /// <summary>The area was switched off or its object left the hierarchy: its contacts end now.</summary>
    public void Remove(TriggerArea area)
    {
        if (_stepping)
        {
            // A handler switched an area off mid-step: its contacts end once the step's lists are merged.
            _deferred.Add(area);
            return;
        }
        int slot = area.Slot;
        if (slot < 0) return;
        EndContacts(slot, null);
        _areas[slot] = null;
        area.Slot = -1;
        _free.Push(slot);
        int w = 0;
        for (int i = 0; i < _orderCount; i++)
            if (_order[i] != slot) _order[w++] = _order[i];
        _orderCount = w;
    }

    /// <summary>Ends the contacts of the object's areas (before it leaves the hierarchy).</summary>
    public void EndContactsOf(SceneObject obj)
    {
        if (_previousCount == 0 || _stepping) return;
        EndContacts(-1, obj);
    }

    private bool IsOn(int slot, SceneObject obj) => _areas[slot] is { } a && a.Object.IsChildOf(obj);

    /// <summary>Ends the contacts of area <paramref name="slot"/>, or of every area on <paramref name="obj"/> when it is given.</summary>
    /// <remarks>Two plain cases rather than a predicate: areas come and go with every patient, and a capturing lambda is an allocation each time.</remarks>
    private void EndContacts(int slot, SceneObject? obj)
    {
        int w = 0;
        for (int i = 0; i < _previousCount; i++)
        {
            long pair = _previous[i];
            bool matches = obj is null
                ? First(pair) == slot || Second(pair) == slot
                : IsOn(First(pair), obj) || IsOn(Second(pair), obj);
            if (matches) Notify(pair, Phase.Exit);
            else _previous[w++] = pair;
        }
        _previousCount = w;
    }

    /// <summary>One fixed step of contact tests.</summary>
    public void Step()
    {
        if (_orderCount == 0 && _previousCount == 0) return;
        _stepping = true;
        try
        {
            Detect();
        }
        finally
        {
            _stepping = false;
        }
        if (_deferred.Count > 0) ApplyDeferred();
    }

    private void ApplyDeferred()
    {
        for (int i = 0; i < _deferred.Count; i++)
        {
            var area = _deferred[i];
            // The area's state now decides, not which call queued it. One switched off and on
            // again within a step keeps its slot and contacts, and repeated entries do nothing
            // because Add and Remove ignore an area already in the wanted state.
            bool wanted = area.EnabledCalled && !area.Destroyed && area.Object.ActiveInHierarchy;
            if (wanted) Add(area);
            else Remove(area);
        }
        _deferred.Clear();
    }

    private void Detect()
    {
        for (int i = 0; i < _orderCount; i++)
        {
            int slot = _order[i];
            var shape = _areas[slot]!.ComputeShape();
            _shapes[slot] = shape;
            _minX[slot] = shape.Center.X - shape.ExtentX;
        }

        // Insertion sort by the left edge: the order barely changes from step to step.
        for (int i = 1; i < _orderCount; i++)
        {
            int slot = _order[i];
            float key = _minX[slot];
            int j = i - 1;
            while (j >= 0 && _minX[_order[j]] > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = slot;
        }

        _currentCount = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            int a = _order[i];
            ref readonly var sa = ref _shapes[a];
            float maxX = sa.Center.X + sa.ExtentX;
            float minY = sa.Center.Y - sa.ExtentY, maxY = sa.Center.Y + sa.ExtentY;
            var objA = _areas[a]!.Object;
            for (int j = i + 1; j < _orderCount; j++)
            {
                int b = _order[j];
                // Slots are sorted by left edge, so once one starts beyond this right edge, the
                // later ones do too. With a spanning 0 to 4 and left edges 0, 3, 5, 8, the scan
                // stops at 5.
                if (_minX[b] > maxX) break;
                ref readonly var sb = ref _shapes[b];
                if (sb.Center.Y - sb.ExtentY > maxY || sb.Center.Y + sb.ExtentY < minY) continue;
                // Areas on the same object never form a contact with each other.
                if (_areas[b]!.Object == objA) continue;
                if (!WorldShape.Overlap(sa, sb)) continue;
                if (_currentCount == _current.Length) Array.Resize(ref _current, _current.Length * 2);
                _current[_currentCount++] = Key(a, b);
            }
        }
        // The sweep finds pairs in x order, while the merge needs ascending keys.
        Array.Sort(_current, 0, _currentCount);

        // Merge the sorted pair lists: new pairs begin, kept pairs continue, missing pairs end.
        int p = 0, c = 0;
        // The smaller key goes first. With previous keys 3, 5 and current keys 5, 9: 3 exits, 5
        // stays, 9 enters.
        while (p < _previousCount || c < _currentCount)
        {
            if (c >= _currentCount || (p < _previousCount && _previous[p] < _current[c])) Notify(_previous[p++], Phase.Exit);
            else if (p >= _previousCount || _current[c] < _previous[p]) Notify(_current[c++], Phase.Enter);
            else
            {
                Notify(_current[c++], Phase.Stay);
                p++;
            }
        }

        (_previous, _current) = (_current, _previous);
        _previousCount = _currentCount;
        _currentCount = 0;
    }

    private enum Phase : byte { Enter, Stay, Exit }

    private void Notify(long pair, Phase phase)
    {
        var a = _areas[First(pair)];
        var b = _areas[Second(pair)];
        if (a is null || b is null) return;
        Tell(a.Object, b.Object, phase);
        Tell(b.Object, a.Object, phase);
    }

    private void Tell(SceneObject target, SceneObject other, Phase phase)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Checked just before each call, because a handler that ran earlier in this step may
            // have disabled or destroyed the component.
            if (!c.EnabledFlag || c.Destroyed || !c.TypeInfo.HasTrigger) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Enter: c.CallTriggerEnter(other); break;
                    case Phase.Stay: c.CallTriggerStay(other); break;
                    default: c.CallTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                // A throwing handler is reported and the loop goes on, so the remaining components
                // still get their call.
                _game.ReportException(c, "trigger " + phase, ex);
            }
        }
    }

    /// <summary>
    /// The smaller slot goes in the upper 32 bits, so a pair has one key whichever area the sweep
    /// meets first: slots 7 and 2 give the key of (2, 7) both ways.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    private static int First(long key) => (int)(key >> 32);
    private static int Second(long key) => (int)(key & 0xFFFFFFFF);
}
