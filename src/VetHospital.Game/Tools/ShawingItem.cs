using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;

namespace VetHospital.Game.Tools;

/// <summary>
/// The razor and the tick spray. The spots on the patient do the work (<see cref="ShawingWound"/>); the
/// tool only brings out the items bar when its turn comes.
/// </summary>
public sealed class ShawingItem : Component, IMissionItemStart
{
    private static readonly WaitForSeconds BeforeStart = Wait.Seconds(0.2);

    /// <summary>The spots this tool works on: the wounds for the razor, the ticks for the spray.</summary>
    public SceneObject[] spots = [];

    public void StartMissionItem() => StartShawingWoundsGame();

    public void StartShawingWoundsGame() => StartSequence(StartShawingWoundsGameCoroutine());

    public IEnumerator StartShawingWoundsGameCoroutine()
    {
        yield return BeforeStart;
        Treatment.ShowItemsBar();
    }
}
