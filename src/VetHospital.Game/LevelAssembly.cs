using VetHospital.Engine.Scenes;
using VetHospital.Game.Level;
using VetHospital.Game.Tools;
using VetHospital.Game.MiniGames.Treatment;
using VetHospital.Game.Sharing;

namespace VetHospital.Game;

/// <summary>
/// Where the level meets what it must not know: the scene builder is handed the dressing of the mission
/// items (their pictures, places and tool components) and the treatment mini-games' panels from here, the
/// one place that sees them all.
/// </summary>
public static class LevelAssembly
{
    /// <summary>Gives a mission-item object its look and behaviour: the tools dress the items they know.</summary>
    public static readonly Action<Engine.Core.SceneObject, string>? DressItem = ToolBuilders.Dress;

    /// <summary>The level, with the camera for cured patients and the grown-ups' corner of its settings.</summary>
    public static void Build(Scene scene)
    {
        LevelScene.Build(scene, DressItem, TreatmentGameBuilders.Build);
        SharingScenes.AddToLevel(scene);
    }
}
