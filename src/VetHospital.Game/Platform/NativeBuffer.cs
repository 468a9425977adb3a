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
    private byte* _data;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        _data = (byte*)NativeMemory.Alloc((nuint)length);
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

    public bool IsFreed => _data == null;

    /// <summary>The bytes; reading a freed buffer throws <see cref="ObjectDisposedException"/>.</summary>
    public Span<byte> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data == null, this);
            return new Span<byte>(_data, Length);
        }
    }

    /// <summary>
    /// Keeps the first <paramref name="length"/> bytes and gives the rest back to the system: a buffer made as
    /// large as its contents could be (only the pages written are resident) ends its own size.
    /// </summary>
    public void Shorten(int length)
    {
        ObjectDisposedException.ThrowIf(_data == null, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, Length);
        if (length == Length) return;
        _data = (byte*)NativeMemory.Realloc(_data, (nuint)length);
        Length = length;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~NativeBuffer() => Free();

    private void Free()
    {
        var data = _data;
        _data = null;
        if (data != null) NativeMemory.Free(data);
    }
}
