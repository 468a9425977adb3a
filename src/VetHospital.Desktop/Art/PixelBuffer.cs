using System.Runtime.InteropServices;

namespace VetHospital.Desktop.Art;

/// <summary>
/// A block of native memory for one sprite's pixels on their way to the GPU. Pixels live outside the managed
/// heap so that loading a scene's art never grows it (nor triggers a full collection to give it back), and
/// the block goes back to its pool, or to the system, the moment the texture has it.
/// </summary>
public sealed unsafe class PixelBuffer : IDisposable
{
    private readonly PixelBufferPool? _pool;
    private byte* _data;

    internal PixelBuffer(PixelBufferPool? pool, int capacity)
    {
        _pool = pool;
        Capacity = capacity;
        _data = (byte*)NativeMemory.Alloc((nuint)capacity);
    }

    /// <summary>A buffer of its own, freed on dispose.</summary>
    public static PixelBuffer Allocate(int length)
    {
        var buffer = new PixelBuffer(null, length);
        buffer.Length = length;
        return buffer;
    }

    public int Capacity { get; }

    /// <summary>The bytes in use (at most <see cref="Capacity"/>).</summary>
    public int Length { get; internal set; }

    public bool IsFreed => _data is null;

    /// <summary>Idle in its pool: nobody holds it.</summary>
    internal bool InPool { get; set; }

    public Span<byte> Span => _data is null ? throw new ObjectDisposedException(nameof(PixelBuffer)) : new Span<byte>(_data, Length);

    public byte* Pointer => _data is null ? throw new ObjectDisposedException(nameof(PixelBuffer)) : _data;

    /// <summary>Back to the pool it came from (or freed); using it afterwards is a bug.</summary>
    public void Dispose()
    {
        if (_data is null || InPool) return;
        if (_pool is not null && _pool.TakeBack(this)) return;
        Free();
        _pool?.Forget(this);
    }

    internal void Free()
    {
        NativeMemory.Free(_data);
        _data = null;
    }
}

/// <summary>
/// Reuses pixel buffers between sprites: a scene's art passes through a handful of blocks instead of one new
/// block per sprite. Idle blocks are kept up to <see cref="MaxIdleBytes"/>; beyond that they are freed.
/// Thread-safe: worker threads rent, the GL thread gives back.
/// </summary>
public sealed class PixelBufferPool : IDisposable
{
    public const long DefaultMaxIdleBytes = 24L << 20;

    private readonly List<PixelBuffer> _idle = new();
    private long _idleBytes;

    public PixelBufferPool(long maxIdleBytes = DefaultMaxIdleBytes) => MaxIdleBytes = maxIdleBytes;

    public long MaxIdleBytes { get; }

    public long IdleBytes
    {
        get { lock (_idle) return _idleBytes; }
    }

    /// <summary>Bytes of the blocks handed out and not given back yet.</summary>
    public long RentedBytes
    {
        get { lock (_idle) return _rentedBytes; }
    }

    private long _rentedBytes;

    /// <summary>
    /// The smallest idle block that holds <paramref name="length"/> bytes without being more than twice as large,
    /// else a new one of exactly that size: a picture's blocks or its cut design part never keep a whole picture's
    /// texels resident.
    /// </summary>
    public PixelBuffer Rent(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        lock (_idle)
        {
            int best = -1;
            for (int i = 0; i < _idle.Count; i++)
            {
                int capacity = _idle[i].Capacity;
                if (capacity >= length && capacity / 2 <= length && (best < 0 || capacity < _idle[best].Capacity)) best = i;
            }
            if (best >= 0)
            {
                var buffer = _idle[best];
                _idle.RemoveAt(best);
                _idleBytes -= buffer.Capacity;
                buffer.InPool = false;
                buffer.Length = length;
                _rentedBytes += buffer.Capacity;
                return buffer;
            }
            _rentedBytes += length;
        }
        return new PixelBuffer(this, length) { Length = length };
    }

    /// <summary>Keeps the block for the next sprite when there is room; false means the caller frees it.</summary>
    internal bool TakeBack(PixelBuffer buffer)
    {
        lock (_idle)
        {
            if (_disposed || _idleBytes + buffer.Capacity > MaxIdleBytes) return false;
            _rentedBytes -= buffer.Capacity;
            buffer.Length = 0;
            buffer.InPool = true;
            _idle.Add(buffer);
            _idleBytes += buffer.Capacity;
            return true;
        }
    }

    private bool _disposed;

    internal void Forget(PixelBuffer buffer)
    {
        lock (_idle) _rentedBytes -= buffer.Capacity;
    }

    /// <summary>Frees every idle block (a scene's art is all on the GPU and none is on its way).</summary>
    public void Trim()
    {
        lock (_idle)
        {
            foreach (var buffer in _idle) buffer.Free();
            _idle.Clear();
            _idleBytes = 0;
        }
    }

    public void Dispose()
    {
        lock (_idle) _disposed = true;
        Trim();
    }
}
