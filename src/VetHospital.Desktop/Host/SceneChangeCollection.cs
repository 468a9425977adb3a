namespace VetHospital.Desktop.Host;

/// <summary>
/// Play allocates next to nothing, so the collector runs seldom and the garbage of the scenes played so far stays
/// committed (29-35 MB committed for 9-13 MB live after twenty minutes of the menus and games). A scene change is
/// the one moment a few milliseconds go unseen (the curtain is down, or the old scene's last frame stays on screen
/// while the new one's pictures come): one collection there that hands the free memory back keeps the heap near
/// what is live for the whole run. Measured over twenty minutes of autoplay at 1280 x 720: peak 204.5 MB with
/// none, 197.4 MB with a gen1 collection, 191.2 MB with a full one, 188.2 MB with this one (committed 6.7 MB),
/// the scene changes' longest work the same within noise.
/// </summary>
public static class SceneChangeCollection
{
    /// <summary>Collects and gives the heap's free memory back to the system; blocking, a few ms on this heap.</summary>
    public static void Run() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
