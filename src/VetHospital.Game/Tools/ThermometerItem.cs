using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;

namespace VetHospital.Game.Tools;

/// <summary>
/// The thermometer: put into the mouth it stays there, the mouth opens and the fever bar rises to full;
/// then the level moves on. The level shows the fever bar when the thermometer's turn comes.
/// </summary>
public sealed class ThermometerItem : Component
{
    private bool _measuring;

    protected override void OnEnable() => TreatmentTargets.PrepareMouth(Object);

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Name != TargetNames.Mouth || _measuring) return;
        // One measurement a patient: the mouth's own animation may let the contact end and begin again.
        _measuring = true;
        Transform.Position = other.Transform.Position;
        if (GetComponent<ItemDragScritp>() is { } drag) drag.draggingSpeed = 0f;
        Treatment.Play(other, ToolClips.MouthOpen);
        Treatment.Sound?.PlayThermometerFillSound();
        StartSequence(FillThermometerCoroutine());
    }

    /// <summary>The fever bar rises 0.02 a tick until it shows full.</summary>
    public IEnumerator FillThermometerCoroutine()
    {
        var bar = Treatment.Level?.thermometerProgressBar?.GetComponent<Image>();
        if (bar is null) yield break;
        while (bar.FillAmount <= 1f)
        {
            bar.FillAmount += 0.02f;
            yield return Treatment.Tick;
            if (bar.FillAmount >= 1f)
            {
                Treatment.Level?.FinishedUsingItem();
                yield break;
            }
        }
    }
}
