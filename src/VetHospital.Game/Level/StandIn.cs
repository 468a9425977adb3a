using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Level;

/// <summary>
/// Stands in for a treatment mini-game whose play is not built yet: its panel shows a big pulsing button,
/// and a tap finishes the item with a sparkle, so no patient ever leaves a child stuck. The real game
/// replaces it.
/// </summary>
public sealed class StandIn : Component
{
    public const string ButtonName = "StandInButton";

    /// <summary>A panel's stand-in: a big star in the middle of the screen.</summary>
    private static readonly Vector2 PanelButtonSize = new(300, 300);

    private bool _finished;

    /// <summary>The button a child (or the demo player) taps.</summary>
    public SceneObject? button;

    /// <summary>A mini-game's panel gets a big star of its own.</summary>
    public static StandIn AddToPanel(SceneObject panel)
    {
        var standIn = panel.AddComponent<StandIn>();
        var star = Ui.Button(panel, ButtonName, "StarFull", Vector2.Zero, standIn.Finish, PanelButtonSize);
        Ui.Animate(star, Clips.Pulse(1.1f));
        standIn.button = star;
        return standIn;
    }

    /// <summary>Each turn of the item (it is switched on when it starts) may be finished once.</summary>
    protected override void OnEnable() => _finished = false;

    public void Finish()
    {
        if (_finished || LevelManager.levelManager is not { } level) return;
        if (level.menuManager?.popupOpened == true) return;
        _finished = true;
        SoundManager.Instance?.PlaySuccessParticleSound();
        level.sparcleParticle?.GetComponent<ParticleEffect>()?.Play();
        // A panel that replaced the treatment screen hands it back first, as a won game does.
        if (level.menuManager?.currentMenu?.Object == Object && level.doctorMenu is { } doctor) level.menuManager.ShowMenu(doctor);
        level.FinishedUsingItem();
    }
}
