using VetHospital.Engine.Core;

namespace VetHospital.Game.Shared;

/// <summary>A test component with no part in the game: logs its text's characters in a shuffled order.</summary>
public sealed class TestScrip : Component
{
    public string someString = "";

    protected override void Awake()
    {
        var remaining = someString.ToList();
        while (remaining.Count > 0)
        {
            int i = Game.Random.Range(0, remaining.Count);
            Game.Log.Info(remaining[i].ToString());
            remaining.RemoveAt(i);
        }
    }
}
