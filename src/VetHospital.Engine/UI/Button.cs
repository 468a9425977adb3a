using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Engine.UI;

/// <summary>
/// A pressable element. It squashes while held (press feedback within the frame) and runs its click
/// actions when released over itself. Switched off (<see cref="Interactable"/> false) it swallows the
/// pointer without reacting.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISelectable
{
    public const float PressedScale = 0.92f;

    private List<Action> _onClick = new();
    private bool _pressed;

    /// <summary>Whether the button takes input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether pressing squashes the button.</summary>
    public bool PressFeedback { get; set; } = true;

    public bool AcceptsPointer => Interactable && OpacityGroup.AllowsInteraction(Object);

    /// <summary>The click actions, bound by the scene builder.</summary>
    public IReadOnlyList<Action> OnClick => _onClick;

    public Button AddClick(Action action)
    {
        _onClick.Add(action);
        return this;
    }

    public void RemoveAllClicks() => _onClick.Clear();

    /// <summary>Runs the click actions as a press would.</summary>
    public void Click()
    {
        // A copy: an action may rebind the button.
        foreach (var action in _onClick.ToArray()) Invoke(action);
    }

    private void Invoke(Action a)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Game.ReportException(this, "button click", ex);
        }
    }

    public void OnPointerDown(in PointerEvent e)
    {
        if (!AcceptsPointer) return;
        _pressed = true;
        if (PressFeedback) Transform.VisualScale = PressedScale;
    }

    public void OnPointerUp(in PointerEvent e) => Release();

    public void OnPointerClick(in PointerEvent e)
    {
        if (AcceptsPointer) Click();
    }

    protected override void OnDisable() => Release();

    protected internal override void OnCloned(CloneMap map)
    {
        _onClick = _onClick.ConvertAll(map.MapDelegate);
        _pressed = false;
        Transform.VisualScale = 1f;
    }

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        Transform.VisualScale = 1f;
    }
}
