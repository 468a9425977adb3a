namespace VetHospital.Engine.Rendering;

/// <summary>
/// A component that puts sprites on pictures while the game runs (an injury picture chosen per patient, a
/// healed wound): it names them, so a host can have them ready before the scene shows.
/// </summary>
public interface ISpriteSwitcher
{
    void CollectSprites(ISet<string> into);
}
