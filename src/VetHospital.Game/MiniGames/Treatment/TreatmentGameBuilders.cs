using VetHospital.Engine.Core;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;
using VetHospital.Game.MiniGames.Treatment.Sewing;
using VetHospital.Game.MiniGames.Treatment.Teeth;
using VetHospital.Game.MiniGames.Treatment.Mouth;
using VetHospital.Game.MiniGames.Treatment.Potion;
using VetHospital.Game.MiniGames.Treatment.Bones;
using VetHospital.Game.MiniGames.Treatment.Crane;
using VetHospital.Game.State;

namespace VetHospital.Game.MiniGames.Treatment;

/// <summary>
/// The one table of treatment mini-games: each builds its toy world into the level's panel of the same
/// name (its pictures, its manager deriving from <c>TreatmentGame</c>).
/// </summary>
public static class TreatmentGameBuilders
{
    private static readonly Dictionary<string, Action<SceneObject, LevelManager>> Table = new(StringComparer.Ordinal)
    {
        [MissionItems.SeekAndDestroyBacterias] = SeekAndDestroyBuilder.Build,
        [MissionItems.SewingWound] = SewingBuilder.Build,
        [MissionItems.TeethGame] = TeethGameBuilder.Build,
        [MissionItems.MagicPotionGame] = MagicPotionBuilder.Build,
        [MissionItems.MouthMiniGame] = MouthBacteriaBuilder.Build,
        [MissionItems.CraneGame] = CraneGameBuilder.Build,
        [MissionItems.BonesPuzzleGame] = BonePuzzleBuilder.Build,
    };

    /// <summary>Builds the game named <paramref name="name"/> into <paramref name="panel"/>.</summary>
    public static void Build(SceneObject panel, string name, LevelManager level)
    {
        if (Table.TryGetValue(name, out var build)) build(panel, level);
    }
}
