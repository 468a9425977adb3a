using VetHospital.Game.MiniGames.Treatment.Bones;
using VetHospital.Game.MiniGames.Treatment.Crane;
using VetHospital.Game.MiniGames.Treatment.Mouth;
using VetHospital.Game.MiniGames.Treatment.Potion;
using VetHospital.Game.MiniGames.Treatment.Teeth;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment;

/// <summary>
/// The single instances the treatment games register, forgotten by every new run: a game that quits without
/// leaving its level keeps them, and the next game would otherwise talk to the last one's panels.
/// </summary>
public static class TreatmentStatics
{
    public static void Reset()
    {
        BonePuzzleManager.bonePuzzleManager = null;
        CraneGameManager.gameManager = null;
        MouthBacteriaItemGameManager.gameManager = null;
        MagicPotionManager.magicPotionManager = null;
        TeethManager.teethManager = null;
        ItemDragScritp.PotionGame = null;
    }
}
