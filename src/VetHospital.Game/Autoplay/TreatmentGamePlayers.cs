using VetHospital.Game.State;

namespace VetHospital.Game.Autoplay;

/// <summary>The demo player's hands for each treatment mini-game, by the game's panel name.</summary>
public static class TreatmentGamePlayers
{
    private static readonly Dictionary<string, Func<ITreatmentGamePlayer>> Table = new(StringComparer.Ordinal)
    {
        [MissionItems.SeekAndDestroyBacterias] = () => new SeekAndDestroyPlayer(),
        [MissionItems.SewingWound] = () => new SewingPlayer(),
        [MissionItems.TeethGame] = () => new TeethPlayer(),
        [MissionItems.MagicPotionGame] = () => new PotionPlayer(),
        [MissionItems.MouthMiniGame] = () => new MouthPlayer(),
        [MissionItems.CraneGame] = () => new CranePlayer(),
        [MissionItems.BonesPuzzleGame] = () => new BonesPlayer(),
    };

    /// <summary>A new player for the game on the panel named <paramref name="name"/>, or null when none knows it yet.</summary>
    public static ITreatmentGamePlayer? Create(string name) => Table.TryGetValue(name, out var make) ? make() : null;
}
