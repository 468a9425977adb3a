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

    private List<ClickAction> _onClick = new();
    private bool _pressed;

    /// <summary>Whether the button takes input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether pressing squashes the button.</summary>
    public bool PressFeedback { get; set; } = true;

    public bool AcceptsPointer => Interactable && OpacityGroup.AllowsInteraction(Object);

    /// <summary>
    /// Adds a click action. On a copy of the button, an action that is a method of a component of the copied
    /// part runs on that component's copy; a lambda keeps what it captured, so a lambda that must reach the
    /// copy's parts takes them through <see cref="AddClick{T}(T, Action{T})"/>.
    /// </summary>
    public Button AddClick(Action action)
    {
        _onClick.Add(new PlainClick(action));
        return this;
    }

    /// <summary>A click action on <paramref name="target"/>; a copy of the button runs it on the target's copy when the target was copied with it.</summary>
    public Button AddClick<T>(T target, Action<T> action) where T : class
    {
        _onClick.Add(new TargetedClick<T>(target, action));
        return this;
    }

    public void RemoveAllClicks() => _onClick.Clear();

    /// <summary>Runs the click actions as a press would.</summary>
    public void Click()
    {
        // A copy: an action may rebind the button.
        foreach (var action in _onClick.ToArray()) Invoke(action);
    }

    private void Invoke(ClickAction a)
    {
        try
        {
            a.Run();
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
        _onClick = _onClick.ConvertAll(a => a.CopyFor(map));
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

/// <summary>One click action and how a copy of its button gets its own.</summary>
internal abstract class ClickAction
{
    public abstract void Run();
    public abstract ClickAction CopyFor(CloneMap map);
}

internal sealed class PlainClick(Action action) : ClickAction
{
    public override void Run() => action();
    public override ClickAction CopyFor(CloneMap map) => new PlainClick(map.MapDelegate(action));
}

internal sealed class TargetedClick<T>(T target, Action<T> action) : ClickAction where T : class
{
    public override void Run() => action(target);
    public override ClickAction CopyFor(CloneMap map) => new TargetedClick<T>(map.Map(target), action);
}
