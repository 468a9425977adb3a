using System.Numerics;
using System.Runtime.CompilerServices;

namespace VetHospital.Engine.Input;

/// <summary>One press or release of the pointer, where it happened (window pixels).</summary>
public readonly record struct PointerTransition(bool Down, Vector2 Position);

/// <summary>
/// The presses and releases of one frame, in the order they happened. A quick tap puts a press and its
/// release into the same frame, and a double tap can put three or four there; a frame that only kept the
/// button's state would lose them. A value type with room for a frame's worth, so reading input allocates
/// nothing.
/// </summary>
public struct PointerTransitions
{
    /// <summary>Eight taps in one frame; a frame that gets more keeps the first ones and the held state.</summary>
    public const int Capacity = 16;

    private Slots _slots;
    private int _count;

    public readonly int Count => _count;

    public readonly PointerTransition this[int index] =>
        (uint)index < (uint)_count ? _slots[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public readonly bool AnyDown => Any(down: true);

    public readonly bool AnyUp => Any(down: false);

    public void Add(bool down, Vector2 position)
    {
        if (_count == Capacity) return;
        _slots[_count++] = new PointerTransition(down, position);
    }

    public void Clear() => _count = 0;

    private readonly bool Any(bool down)
    {
        for (int i = 0; i < _count; i++)
            if (_slots[i].Down == down) return true;
        return false;
    }

    [InlineArray(Capacity)]
    private struct Slots
    {
        private PointerTransition _first;
    }
}
