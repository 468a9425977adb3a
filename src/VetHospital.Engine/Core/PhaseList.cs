namespace VetHospital.Engine.Core;

/// <summary>
/// The components that take one per-frame step, in the order they were enabled. Removal leaves a hole
/// that is closed after the pass, so a component may disable itself or others while the pass runs.
/// </summary>
internal sealed class PhaseList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _passes;

    public PhaseList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _setSlot(c, _count);
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
        if (_passes == 0) Compact();
    }

    /// <summary>The number of slots to visit now; components added during the pass wait for the next one.</summary>
    public int BeginPass()
    {
        _passes++;
        return _count;
    }

    public Component? this[int index] => _items[index];

    public void EndPass()
    {
        if (--_passes == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
