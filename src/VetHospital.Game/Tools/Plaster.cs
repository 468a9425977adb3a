using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Tools;

/// <summary>
/// A plaster or a food, on its plate or as the copy a child pulls out of it (told apart by the object's
/// name containing "Plaster" or "Food"). A picture pulled up out of its plate makes a copy under the
/// finger; sideways the plate just scrolls. The copy follows the finger: a plaster that touches a numbed
/// wound sticks there, a food that touches the mouth is bitten, and any copy let go elsewhere is gone.
/// </summary>
public sealed class Plaster : Component, IPointerDownHandler, ISelectable
{
    public const string PlasterName = "Plaster";
    public const string FoodName = "Food";
    public const string WoundFixed = "WoundFixed";
    public const string FoodEatenState = "FoodEaten";

    /// <summary>How far (design px) a press must pull a picture up, more up than sideways, to take a copy out.</summary>
    public const float PullOut = 36f;

    /// <summary>The copy closes in on the finger by this share of the way per second.</summary>
    private const float FollowSpeed = 30f / 1.5f;

    /// <summary>Once the bar is this full the patient has eaten enough.</summary>
    private const float FullBar = 0.999f;

    private const float GlideSpeed = 15f, Arrived = 0.02f;
    private static readonly Engine.Sequences.WaitForSeconds BeforeFinish = Engine.Sequences.Wait.Seconds(0.7);

    /// <summary>True on a dragged copy, false on a plate's picture.</summary>
    public bool createdPlaster;

    private bool _pressed;
    private Vector2 _pressedAt;

    private bool IsPlaster => Name.Contains(PlasterName, StringComparison.Ordinal);

    private bool IsFood => !IsPlaster && Name.Contains(FoodName, StringComparison.Ordinal);

    public void OnPointerDown(in PointerEvent e)
    {
        if (createdPlaster || Treatment.Level is not { } level) return;
        level.clickedPlasterImage = GetComponent<Image>()?.Sprite;
        _pressed = true;
        _pressedAt = e.ScreenPosition;
    }

    protected override void Update()
    {
        var input = Game.Input;
        if (createdPlaster)
        {
            // Never off the screen: a copy taken past the window's edge waits at it.
            var finger = OnScreen.Finger(Game);
            var p = Transform.Position;
            float t = Math.Clamp(Game.Time.DeltaTime * FollowSpeed, 0f, 1f);
            Transform.Position = new Vector3(Vector2.Lerp(new Vector2(p.X, p.Y), finger, t), p.Z);
            if (!input.PointerHeld) Object.Destroy();
        }
        else if (_pressed)
        {
            if (!input.PointerHeld) _pressed = false;
            else if (PulledOut(input.PointerPosition)) TakeCopy();
        }
        if (input.PointerUp) ScrollAgain();
    }

    /// <summary>Up out of the plate (or off it altogether), not sideways along it.</summary>
    private bool PulledOut(Vector2 screen)
    {
        var moved = (screen - _pressedAt) / Game.Screen.Scale;
        float up = -moved.Y;
        if (up >= PullOut && up > MathF.Abs(moved.X)) return true;
        var plate = Object.Parent?.Parent;
        if (plate is null) return false;
        var local = plate.Transform.InverseTransformPoint(Game.ScreenToWorld(screen));
        var half = plate.Transform.Size / 2;
        return MathF.Abs(local.X) > half.X || MathF.Abs(local.Y) > half.Y;
    }

    private void TakeCopy()
    {
        _pressed = false;
        if (Treatment.Level is not { } level) return;
        level.clickedPlasterImage = GetComponent<Image>()?.Sprite;
        if (IsFood) level.CreateFood();
        else level.CreatePlaster();
    }

    private void ScrollAgain()
    {
        var level = Treatment.Level;
        var plate = IsPlaster ? level?.plastersScrollRect : IsFood ? level?.foodScrollRect : null;
        if (plate?.GetComponent<ScrollView>() is { } scroll) scroll.Enabled = true;
    }

    /// <summary>A copy let go (for scene wiring): one still following the finger goes.</summary>
    public void CheckOnMouseUpIfPlasterIsPlaced()
    {
        if (GetComponent<ItemDragScritp>() is { draggingSpeed: > 0f }) Object.Destroy();
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Name == TargetNames.ShawedWound && IsPlaster) StickOn(other);
        else if (other.Name == TargetNames.Mouth && IsFood && Treatment.ItemsBarFill is { } fill && fill.FillAmount < FullBar) Bite(other);
    }

    private void StickOn(SceneObject wound)
    {
        // The plaster stops following the finger at once, so letting go now keeps it.
        createdPlaster = false;
        StartSequence(GlideTo(wound.Transform.Position));
        Object.SetParent(wound, worldPositionStays: true);
        Transform.Rotation = wound.Transform.Rotation;
        wound.Name = WoundFixed;
        Treatment.Sound?.PlayPlasterSound();
        LevelManager.plastersPasted++;
        if (LevelManager.plastersPasted == 2) StartSequence(FinishingPlasters());
    }

    private IEnumerator GlideTo(Vector3 target)
    {
        var to = new Vector2(target.X, target.Y);
        while (true)
        {
            var p = Transform.Position;
            var at = new Vector2(p.X, p.Y);
            if (MathF.Abs(at.X - to.X) <= Arrived && MathF.Abs(at.Y - to.Y) <= Arrived) break;
            float t = Math.Clamp(Game.Time.DeltaTime * GlideSpeed, 0f, 1f);
            Transform.Position = new Vector3(Vector2.Lerp(at, to, t), 0f);
            yield return Treatment.Tick;
        }
        Transform.Position = target;
    }

    private static IEnumerator FinishingPlasters()
    {
        yield return BeforeFinish;
        if (Treatment.Level is { } level) level.StartSequence(level.FinishedUsingItemCoroutine);
    }

    private void Bite(SceneObject mouth)
    {
        Treatment.Level?.FillProgressBarForAmount(0.25f);
        TreatmentTargets.EnsureState(mouth, ToolClips.Chew());
        Treatment.Play(mouth, ToolClips.MouthChew);
        Treatment.Sound?.PlayChewingSound();
        Treatment.Play(Object, FoodEatenState);
    }
}
