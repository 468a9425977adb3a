using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Sharing;

/// <summary>Another encoder's PNGs, with a call once each is made, on the thread that made it (--stats samples the peak memory after it).</summary>
public sealed class NotedPngEncoder(IPngEncoder inner, Action encoded) : IPngEncoder
{
    public byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var png = inner.Encode(width, height, rgba);
        encoded();
        return png;
    }

    public NativeBuffer EncodeToBuffer(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var png = inner.EncodeToBuffer(width, height, rgba);
        encoded();
        return png;
    }
}
