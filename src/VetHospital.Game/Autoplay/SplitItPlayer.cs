using VetHospital.Engine.Core;
using VetHospital.Game.MiniGames.Standalone.SplitIt;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Plays split-it: carries each bowl's treat to its bowl; now and then it tries a wrong treat first, as a
/// child would. At the game over it goes back to the menu.
/// </summary>
public sealed class SplitItPlayer() : CarryingPlayer(wrongEvery: 4, betweenCarries: 1.5)
{
    protected override bool Running => SplitItGameManager.splitItGameManager is { IsRunning: true };

    protected override bool NextCarry(bool wrong, out SceneObject picture, out SceneObject target)
    {
        var manager = SplitItGameManager.splitItGameManager!;
        foreach (var bowl in manager.missionObjects)
        {
            string? wanted = SpriteOf(bowl);
            if (wanted is null || Offered(manager, wanted, match: true) is null) continue;
            if (Offered(manager, wanted, match: !wrong) is not { } treat) continue;
            (picture, target) = (treat, bowl);
            return true;
        }
        (picture, target) = (null!, null!);
        return false;
    }

    /// <summary>A treat still on the table that shows <paramref name="sprite"/> (or, with <paramref name="match"/> false, another one).</summary>
    private static SceneObject? Offered(SplitItGameManager manager, string sprite, bool match)
    {
        foreach (var treat in manager.offeredObjects)
        {
            if (SpriteOf(treat) is not { } shown) continue;
            if ((shown == sprite) == match) return treat;
        }
        return null;
    }
}
