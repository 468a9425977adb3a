using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;

namespace VetHospital.Game.Tools;

/// <summary>How the tools reach the level, the patient in treatment and the pictures they switch.</summary>
internal static class Treatment
{
    /// <summary>The tick the tools wait between small steps (one wait object shared by every sequence).</summary>
    public static readonly WaitForSeconds Tick = Wait.Seconds(0.02);

    public static LevelManager? Level => LevelManager.levelManager;

    public static SoundManager? Sound => SoundManager.Instance;

    /// <summary>The patient a tool belongs to: the one it hangs in, else the level's current patient.</summary>
    public static Patient? PatientOf(SceneObject tool) =>
        tool.GetComponentInParent<Patient>() ?? Level?.patient?.GetComponent<Patient>();

    /// <summary>The fill image of the items progress bar (its first child).</summary>
    public static Image? ItemsBarFill =>
        Level?.itemsProgressbar is { ChildCount: > 0 } bar ? bar.GetChild(0).GetComponent<Image>() : null;

    /// <summary>Shows the items progress bar and empties it.</summary>
    public static void ShowItemsBar()
    {
        if (Level?.itemsProgressbar is not { } bar) return;
        bar.SetActive(true);
        if (bar.GetComponent<Image>() is { } own) own.FillAmount = 0f;
        if (ItemsBarFill is { } fill) fill.FillAmount = 0f;
    }

    public static void HideItemsBar() => Level?.itemsProgressbar?.SetActive(false);

    public static void SetItemsBar(float amount)
    {
        if (ItemsBarFill is { } fill) fill.FillAmount = amount;
    }

    public static bool PopupOpen => Level?.menuManager is { popupOpened: true };

    public static void SetImage(SceneObject? obj, bool enabled)
    {
        if (obj?.GetComponent<Image>() is { } image) image.Enabled = enabled;
    }

    public static void SetFirstChildImage(SceneObject? obj, bool enabled)
    {
        if (obj is { ChildCount: > 0 }) SetImage(obj.GetChild(0), enabled);
    }

    public static void SetTrigger(SceneObject? obj, bool enabled)
    {
        if (obj?.GetComponent<TriggerArea>() is { } area) area.Enabled = enabled;
    }

    /// <summary>Moves the level's sparkle to a point (keeping its own depth) and plays it.</summary>
    public static void Sparkle(SceneObject at)
    {
        if (Level?.sparcleParticle is not { } sparkle) return;
        var p = at.Transform.Position;
        sparkle.Transform.Position = new System.Numerics.Vector3(p.X, p.Y, sparkle.Transform.Position.Z);
        sparkle.GetComponent<Engine.Particles.ParticleEffect>()?.Play();
    }

    public static void Play(SceneObject? obj, string state) => obj?.GetComponent<Engine.Animation.Animator>()?.Play(state);
}
