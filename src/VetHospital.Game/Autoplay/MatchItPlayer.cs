using VetHospital.Engine.Core;
using VetHospital.Game.MiniGames.Standalone.MatchIt;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays match-it: waits for a wanted toy to come along the belts and carries it to its twin on the shelf;
/// now and then it carries a wrong toy, as a child would. At the game over it goes back to the menu.
/// </summary>
public sealed class MatchItPlayer() : CarryingPlayer(wrongEvery: 5, betweenCarries: 1.6)
{
    /// <summary>A toy is picked from the open middle of the belts, well clear of the hatches.</summary>
    private const float Reach = 6.5f;

    protected override bool Running => MatchItManager.matchItManager is { IsRunning: true };

    protected override bool NextCarry(bool wrong, out SceneObject picture, out SceneObject target)
    {
        var manager = MatchItManager.matchItManager!;
        for (int i = 0; i < manager.missionObjects.Length; i++)
        {
            var mission = manager.missionObjects[i];
            if (mission.GetComponent<MatchItMissionItem>() is not { matched: false }) continue;
            if (FindToy(manager, SpriteOf(mission), wrong) is not { } toy) continue;
            (picture, target) = (toy, mission);
            return true;
        }
        (picture, target) = (null!, null!);
        return false;
    }

    /// <summary>A toy out in the open showing <paramref name="sprite"/> (or, for a wrong carry, any other).</summary>
    private static SceneObject? FindToy(MatchItManager manager, string? sprite, bool other)
    {
        foreach (var toy in manager.offeredItems)
        {
            if (toy is null || MathF.Abs(toy.Transform.Position.X) > Reach) continue;
            if ((SpriteOf(toy) == sprite) != other) return toy;
        }
        return null;
    }
}
