namespace VetHospital.Game.Platform;

/// <summary>PNG encoding of straight-alpha RGBA pixels (4 bytes a pixel, row 0 at the top).</summary>
public interface IPngEncoder
{
    byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>The same PNG outside the managed heap, for pictures of megabytes; the caller disposes it.</summary>
    NativeBuffer EncodeToBuffer(int width, int height, ReadOnlySpan<byte> rgba) => NativeBuffer.CopyOf(Encode(width, height, rgba));
}

/// <summary>
/// Pictures made at run time that raw images show by name: the host turns the pixels into a texture of its
/// own. Headless hosts have nothing to show them on.
/// </summary>
public interface IPictureTextures
{
    void Upload(string name, int width, int height, ReadOnlySpan<byte> rgba);

    void Release(string name);
}
