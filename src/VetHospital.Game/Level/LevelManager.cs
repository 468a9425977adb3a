using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Menus;

namespace VetHospital.Game.Level;

/// <summary>
/// STAND-IN, compile-only: the few members of the level controller that the tools use, until the level's
/// own controller lands (it replaces this file whole).
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? levelManager;

    public SceneObject? itemsProgressbar;
    public SceneObject? sparcleParticle;
    public string? fixedThornAndWoundSprite;
    public SceneObject? patient;
    public SceneObject? thermometerProgressBar;
    public MenuManager? menuManager;
    public SceneObject? woundForSewing;

    /// <summary>How many times an item was finished (the stand-in's only bookkeeping).</summary>
    public int finishedItems;

    private bool _finishing;

    protected override void Awake() => levelManager = this;

    public void FillProgressBarForAmount(float amount) => StartSequence(FillProgressBar(amount), nameof(FillProgressBar));

    public IEnumerator FillProgressBar(float amount)
    {
        var fill = itemsProgressbar!.GetChild(0).GetComponent<Image>()!;
        float s = fill.FillAmount;
        if (s + amount > 1f) s = 1f - amount;
        float target = s + amount;
        while (fill.FillAmount < target && fill.FillAmount != 1f)
        {
            fill.FillAmount += 0.02f;
            yield return Wait.Seconds(0.02);
            if (fill.FillAmount > 0.96f) break;
        }
        if (fill.FillAmount >= 0.97f && !_finishing)
        {
            _finishing = true;
            itemsProgressbar.SetActive(false);
            yield return Wait.Seconds(1);
            StartSequence(FinishedUsingItemCoroutine(), nameof(FinishedUsingItemCoroutine));
        }
    }

    public void FinishedUsingItem() => StartSequence(FinishedUsingItemCoroutine(), nameof(FinishedUsingItemCoroutine));

    public IEnumerator FinishedUsingItemCoroutine()
    {
        finishedItems++;
        _finishing = false;
        yield break;
    }
}
