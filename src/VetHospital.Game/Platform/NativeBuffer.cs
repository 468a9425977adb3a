using System.Runtime.InteropServices;

namespace VetHospital.Game.Platform;

/// <summary>
/// Bytes outside the collector's heap, for a photo's pixels and its PNG. A screen of bytes on the managed heap
/// is a new large object each time, and the collector answers each with a full collection; a block of its own
/// is mapped by the C library and handed back to the system the moment it is freed. Freed by
/// <see cref="Dispose"/>; one dropped without it is freed by its finalizer.
/// </summary>
public sealed unsafe class NativeBuffer : IDisposable
{
    /// <summary>The block's address, 0 once freed (swapped out whole, so two threads never free it both).</summary>
    private nint _address;

    private byte* Data => (byte*)_address;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _address = (nint)NativeMemory.Alloc((nuint)length);
        Length = length;
    }

    /// <summary>A copy of <paramref name="bytes"/> outside the managed heap.</summary>
    public static NativeBuffer CopyOf(ReadOnlySpan<byte> bytes)
    {
        var buffer = new NativeBuffer(bytes.Length);
        bytes.CopyTo(buffer.Span);
        return buffer;
    }

    public int Length { get; private set; }

    public bool IsFreed => Data == null;

    /// <summary>The bytes; reading a freed buffer throws <see cref="ObjectDisposedException"/>.</summary>
    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(Data == null, this);
            return new Span<byte>(Data, Length);
        }
    }

    /// <summary>
    /// Keeps the first <paramref name="length"/> bytes and gives the rest back to the system: a buffer made as
    /// large as its contents could be (only the pages written are resident) ends its own size.
    /// </summary>
    public void Shorten(int length)
    {
        ObjectDisposedException.ThrowIf(Data == null, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, Length);
        if (length == Length) return;
        _address = (nint)NativeMemory.Realloc(Data, (nuint)length);
        Length = length;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer() => Free();

    /// <summary>Frees the block once, whichever thread lets go last (a photo's worker or the game's).</summary>
    private void Free()
    {
        var data = (byte*)Interlocked.Exchange(ref _address, 0);
        if (data != null) NativeMemory.Free(data);
    }
}
