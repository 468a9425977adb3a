using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Platform;

namespace VetHospital.Game.Ads;

/// <summary>The start-up scene's ads object: the wrapper and, beside it, the configuration that feeds it.</summary>
public static class AdsBuilder
{
    public const string ObjectName = "AdsManager";

    public static SceneObject Add(Scene scene)
    {
        var settings = scene.Game.GetService<GameSettings>() ?? new GameSettings();
        var root = scene.CreateRoot(ObjectName);
        // The wrapper first: the configuration's copy check may switch the object off before anything else wakes.
        var ads = root.AddComponent<AdsManager>();
        root.AddComponent<AdConfigManager>(c =>
        {
            c.configUrl = settings.AdConfigUrl;
            c.adsManager = ads;
        });
        return root;
    }
}
