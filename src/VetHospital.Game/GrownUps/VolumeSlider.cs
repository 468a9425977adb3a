using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;

namespace VetHospital.Game.GrownUps;

/// <summary>
/// A volume from 0 to 100 % on a wide bar with a big round handle: a press anywhere on the bar puts the handle
/// there and a drag moves it; each change is handed on at once, and every tenth passed plays the sample.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    /// <summary>The handle's centre travels this far either side of the bar's middle, in design px.</summary>
    public float travel = 450f;

    /// <summary>The rectangle the handle travels in (its middle is 50 %); the slider's own when none.</summary>
    public SceneObject? track;

    public SceneObject? handle;
    public SceneObject? fill;
    public TextLabel? percent;

    /// <summary>Told the new volume (0 to 1) at every change.</summary>
    public Action<float>? changed;

    /// <summary>Played while dragging, at each tenth crossed: the sound the volume sets.</summary>
    public Action? sample;

    public float Value { get; private set; }

    /// <summary>Shows <paramref name="value"/> without telling anyone (opening the page).</summary>
    public void Show(float value)
    {
        Value = Math.Clamp(value, 0f, 1f);
        if (handle is not null) handle.Transform.AnchoredPosition = new Vector2((Value * 2f - 1f) * travel, 0f);
        if (fill?.GetComponent<Image>() is { } bar) bar.FillAmount = Value;
        if (percent is not null) percent.Text = Percents[(int)MathF.Round(Value * 100f)];
    }

    public void OnPointerDown(in PointerEvent e) => MoveTo(e.WorldPosition);
    public void OnBeginDrag(in PointerEvent e) => MoveTo(e.WorldPosition);
    public void OnDrag(in PointerEvent e) => MoveTo(e.WorldPosition);

    /// <summary>Puts the handle under the pointer (held within the bar) and hands the volume on.</summary>
    public void MoveTo(Vector2 world)
    {
        float x = (track ?? Object).Transform.InverseTransformPoint(world).X;
        float value = Math.Clamp((x / travel + 1f) / 2f, 0f, 1f);
        // Whole percents, so what is stored is what the label says.
        value = MathF.Round(value * 100f) / 100f;
        if (value == Value) return;
        bool crossed = (int)(value * 10f) != (int)(Value * 10f);
        Show(value);
        changed?.Invoke(value);
        if (crossed) sample?.Invoke();
    }

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(p => p + " %").ToArray();
}
