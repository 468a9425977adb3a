using System.Numerics;

namespace VetHospital.Engine.Rendering;

/// <summary>Knows each sprite's natural size in design pixels without drawing it.</summary>
public interface ISpriteCatalog
{
    bool TryGetSize(string spriteName, out Vector2 designPixels);

    /// <summary>The picture's reach beyond its design size; false when it has none.</summary>
    bool TryGetBleed(string spriteName, out SpriteBleed bleed)
    {
        bleed = default;
        return false;
    }
}
