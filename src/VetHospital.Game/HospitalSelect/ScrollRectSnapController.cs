/*
 * Moves the content of a scroll view so that one page comes to rest in the centre. Start takes the
 * sizes from the layout, lists the children as pages and works out one resting position for each,
 * so the pages must exist before it runs. Each Update then reads the content's position, picks the
 * page under the centre, starts or advances a glide, and derives the page scales and button states
 * from the result. Dragging and the step methods feed the same glide through newLerpPosition and
 * lerping, while buttonPressed keeps the two from interfering.
 */
using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.State;

namespace VetHospital.Game.HospitalSelect;

/// <summary>
/// The hospital carousel, on the content of a scroll view: pages in one row (or column), free dragging,
/// a glide to the nearest page when the momentum dies down, the focused page drawn larger, and step
/// buttons that fade out at the ends. Page j is hospital j + 1.
/// </summary>
public sealed class ScrollRectSnapController : Component
{
    /// <summary>The glide starts once the scroll view is slower than this (units per second).</summary>
    public const float SnapSpeed = 100f;
    public const float InactiveButtonAlpha = 0.3f;
    private static readonly WaitForSeconds ButtonLock = Wait.Seconds(0.4);

    /// <summary>
    /// Resting positions of the content along the scroll axis, in descending order. In a row, entry
    /// k belongs to page k; in a column the order is reversed, so go through PageOf and
    /// OwnPosition.
    /// </summary>
    public List<float> snapPositions = new();
    /// <summary>
    /// Fallbacks: a non-zero cell size or spacing on the GridLayout replaces these in Start.
    /// </summary>
    public float cellSizeX = 600, cellSizeY = 600;
    public float spacing = 100;
    /// <summary>
    /// Half the distance between two page centres, which is the reach of a snap window on either
    /// side.
    /// </summary>
    public float currentCharCheckTemp;
    public Vector3 newLerpPosition;
    public bool lerping;
    public float lerpingSpeed = 0.15f;
    public bool holdingRect;
    public float focusedElementScale = 1f;
    public float unfocusedElementsScale = 0.75f;
    public List<SceneObject> listOfCharacters = new();
    public bool horizontalList = true;
    public SceneObject? backwardButton, forwardButton;
    /// <summary>
    /// True for 0.4 s after a step. Meanwhile further steps are ignored and a touch can't take over
    /// the glide.
    /// </summary>
    public bool buttonPressed;
    /// <summary>
    /// Zero-based page under the centre; outside all snap windows it keeps its last value.
    /// </summary>
    public int currentCharacter;

    private ScrollView? _scroll;
    private GridLayout? _layout;

    private int N => listOfCharacters.Count;
    private float Pitch => (horizontalList ? cellSizeX : cellSizeY) + spacing;
    private float Axis(Vector3 v) => horizontalList ? v.X : v.Y;

    protected override void Start()
    {
        _scroll = Object.Parent?.GetComponent<ScrollView>();
        _layout = GetComponent<GridLayout>();
        int first = ChooseFirstPage();
        lerping = false;
        buttonPressed = false;

        if (_layout is not null)
        {
            // A layout that has a cell size wins over the fields; one without takes theirs.
            // Everything below is computed from the outcome, so this has to come first.
            if (_layout.CellSize == Vector2.Zero) _layout.CellSize = new Vector2(cellSizeX, cellSizeY);
            else (cellSizeX, cellSizeY) = (_layout.CellSize.X, _layout.CellSize.Y);
        }
        if (Object.Parent is { } viewport) viewport.Transform.Size = new Vector2(cellSizeX, cellSizeY);

        if (_scroll is not null)
        {
            _scroll.Horizontal = horizontalList;
            _scroll.Vertical = !horizontalList;
        }
        if (_layout is not null)
        {
            if (_layout.Spacing == Vector2.Zero) _layout.Spacing = horizontalList ? new Vector2(spacing, 0) : new Vector2(0, spacing);
            else if (horizontalList ? _layout.Spacing.X != 0 : _layout.Spacing.Y != 0) spacing = horizontalList ? _layout.Spacing.X : _layout.Spacing.Y;
            _layout.Constraint = horizontalList ? GridConstraint.FixedRowCount : GridConstraint.FixedColumnCount;
            _layout.ConstraintCount = 1;
        }
        // Must follow the spacing step above, as Pitch includes the spacing.
        currentCharCheckTemp = Pitch * 0.5f;

        snapPositions.Clear();
        listOfCharacters.Clear();
        listOfCharacters.AddRange(Object.Children);
        float length = N * (horizontalList ? cellSizeX : cellSizeY) + (N - 1) * spacing;
        Transform.Size = horizontalList ? new Vector2(length, cellSizeY) : new Vector2(cellSizeX, length);
        float cell = horizontalList ? cellSizeX : cellSizeY;
        // The positions are symmetric around 0. With 8 pages of 760 and a spacing of -143, the
        // length is 5079 and the pitch 617, so they run from 2159.5 down to -2159.5.
        for (int k = 0; k < N; k++) snapPositions.Add(length / 2 - cell / 2 - k * Pitch);
        for (int j = 0; j < N; j++)
        {
            float s = j == 0 ? focusedElementScale : unfocusedElementsScale;
            listOfCharacters[j].Transform.LocalScale = new Vector3(s, s, 1);
        }
        _layout?.Rebuild();

        newLerpPosition = horizontalList ? new Vector3(snapPositions[first - 1], 0, 0) : new Vector3(0, snapPositions[N - 1], 0);
        Transform.LocalPosition = newLerpPosition;
        currentCharacter = first - 1;
    }

    /// <summary>
    /// The first hospital that stars have newly reached and whose lock hasn't opened on screen (its unlock
    /// sequence starts now), else the hospital played last.
    /// </summary>
    private int ChooseFirstPage()
    {
        var manager = HospitalSelectManager.hospitalSelectManager;
        if (manager is not null)
            foreach (int n in Hospitals.Locked)
                if (Game.Prefs.GetInt(PrefKeys.UnlockAnimationPlayed(n)) == 0 && GlobalVariables.numberOfStars >= manager.RequirementFor(n))
                {
                    // Returning right after this starts at most one unlock sequence per Start,
                    // even when several hospitals qualify. The number isn't clamped, so each
                    // locked hospital needs its page.
                    manager.UnlockSequenceStart(n);
                    return n;
                }
        // Counts the children directly because listOfCharacters is filled only later in Start.
        return Math.Clamp(GlobalVariables.selectedHospital, 1, Math.Max(1, Object.ChildCount));
    }

    /// <summary>The page whose snap window holds <paramref name="p"/>; the low side reaches 1 unit further, so a boundary belongs to the lower entry.</summary>
    internal int? SnapTest(float p)
    {
        // With a half pitch of 308.5, entry 0 at 2159.5 covers 1850 to 2468 and entry 1 at 1542.5
        // reaches up to 1851. In the shared strip the loop meets entry 0 first. Past either end
        // the result is null and no glide starts.
        float h = currentCharCheckTemp;
        for (int k = 0; k < snapPositions.Count; k++)
            if (snapPositions[k] - h - 1 < p && p <= snapPositions[k] + h) return k;
        return null;
    }

    /// <summary>
    /// In a column page 0 rests at the last, lowest position. The mapping is its own inverse, so
    /// OwnPosition uses the same formula the other way round.
    /// </summary>
    private int PageOf(int entry) => horizontalList ? entry : N - 1 - entry;

    private float OwnPosition(int page) => horizontalList ? snapPositions[page] : snapPositions[N - 1 - page];

    protected override void Update()
    {
        if (N < 2) return;
        var input = Game.Input;
        float p = Axis(Transform.LocalPosition);
        // Making the current position the target also stops a running glide: the distance left is
        // 0, so the code below ends it in this same Update.
        if ((input.PointerDown || input.PointerHeld) && !buttonPressed)
        {
            holdingRect = true;
            if (SnapTest(p) is { } k) currentCharacter = PageOf(k);
            newLerpPosition = Transform.LocalPosition;
        }
        if (input.PointerUp) holdingRect = false;

        float velocity = _scroll is null ? 0f : Axis(new Vector3(_scroll.Velocity, 0));
        // This also holds at rest, where a glide starts and finishes within one Update and so
        // keeps the page exactly in place.
        if (!lerping && !holdingRect && MathF.Abs(velocity) < SnapSpeed)
        {
            if (SnapTest(p) is { } k)
            {
                newLerpPosition = horizontalList ? new Vector3(snapPositions[k], 0, 0) : new Vector3(0, snapPositions[k], 0);
                lerping = true;
                currentCharacter = PageOf(k);
            }
        }
        else if (SnapTest(p) is { } k)
        {
            currentCharacter = PageOf(k);
        }

        if (!lerping) ApplyScales(p);
        else
        {
            // A share of the remaining distance per Update, not per second. At 0.15, a step of 617
            // units takes 40 Updates to come within 1 unit.
            float t = GrownUpSettings.ReducedMotion ? 1f : Math.Clamp(lerpingSpeed, 0f, 1f);
            // Reduced motion: no glide; the pages are at their place at once and fade in there.
            if (t >= 1f && Transform.LocalPosition != newLerpPosition) StartSequence(FadeIn(), nameof(FadeIn));
            var position = Transform.LocalPosition;
            position += t * (newLerpPosition - position);
            Transform.LocalPosition = position;
            ApplyScales(Axis(position));
            if (Vector3.Distance(position, newLerpPosition) < 1f)
            {
                // The approach alone would never quite arrive, so the last unit is a jump.
                // Clearing the velocity keeps leftover momentum from moving the page off again.
                Transform.LocalPosition = newLerpPosition;
                if (_scroll is not null) _scroll.Velocity = Vector2.Zero;
                lerping = false;
                for (int j = 0; j < N; j++)
                    if (j != currentCharacter) listOfCharacters[j].Transform.LocalScale = new Vector3(unfocusedElementsScale, unfocusedElementsScale, 1);
            }
        }
        UpdateButtons(Axis(Transform.LocalPosition));
    }

    /// <summary>The focused page and its neighbours shrink linearly with their distance from the centre.</summary>
    private void ApplyScales(float p)
    {
        float f = focusedElementScale, u = unfocusedElementsScale, pitch = MathF.Abs(Pitch);
        for (int j = Math.Max(0, currentCharacter - 1); j <= Math.Min(N - 1, currentCharacter + 1); j++)
        {
            float d = MathF.Abs(p - OwnPosition(j));
            // With scales 0.84 and 0.68 and a pitch of 617, a page 308.5 away is drawn at 0.76,
            // and from 617 on the lower limit of 0.68 holds.
            float v = MathF.Max(u, MathF.Abs(f - d * (f - u) / pitch));
            listOfCharacters[j].Transform.LocalScale = new Vector3(v, v, 1);
        }
    }

    private void UpdateButtons(float p)
    {
        // Pages drawn smaller than their cells stand closer than a cell (negative spacing): the margin is the gap's size either way.
        float margin = MathF.Abs(spacing) / 2;
        // Going forward in a row lowers the position, so being above the last entry means there
        // are pages ahead. In a column forward raises it, hence the swap below.
        bool highEnd = p > snapPositions[N - 1] + margin;
        bool lowEnd = p < snapPositions[0] - margin;
        var (forwardActive, backwardActive) = horizontalList ? (highEnd, lowEnd) : (lowEnd, highEnd);
        SetState(forwardButton, forwardActive);
        SetState(backwardButton, backwardActive);
    }

    private void SetState(SceneObject? button, bool active)
    {
        if (button is null) return;
        if (active) SetButtonActive(button);
        else SetButtonInactive(button);
    }

    public void SetButtonActive(SceneObject button) => SetGroup(button, 1f, true);

    public void SetButtonInactive(SceneObject button) => SetGroup(button, InactiveButtonAlpha, false);

    private static void SetGroup(SceneObject button, float alpha, bool interactable)
    {
        // A button without an OpacityGroup is left as it is.
        if (button.GetComponent<OpacityGroup>() is not { } group) return;
        group.Alpha = alpha;
        group.Interactable = interactable;
        group.BlocksRaycasts = interactable;
    }

    public void BackwardButtonPressed(int positionsMove)
    {
        if (buttonPressed) return;
        if (horizontalList) StepTo(Math.Max(currentCharacter - positionsMove, 0));
        else if (currentCharacter > 0) StepTo(currentCharacter - 1);
    }

    public void ForwardButtonPressed(int positionsMove)
    {
        if (buttonPressed) return;
        if (horizontalList) StepTo(Math.Min(currentCharacter + positionsMove, N - 1));
        else if (currentCharacter < N - 1) StepTo(currentCharacter + 1);
    }

    /// <summary>
    /// The target must already lie within 0 to N - 1; both callers see to that. The cross-axis
    /// coordinate is kept, so the glide runs along the scroll axis only.
    /// </summary>
    private void StepTo(int target)
    {
        buttonPressed = true;
        currentCharacter = target;
        var position = Transform.LocalPosition;
        newLerpPosition = horizontalList
            ? new Vector3(snapPositions[target], position.Y, 0)
            : new Vector3(position.X, snapPositions[N - 1 - target], 0);
        lerping = true;
        StartSequence(ReleaseButtons(), nameof(ReleaseButtons));
    }

    /// <summary>With reduced motion the carousel fades in where it jumped to, instead of gliding there.</summary>
    public const float FadeSeconds = 0.25f, FadeFrom = 0.25f;

    private IEnumerator FadeIn()
    {
        var group = GetComponent<OpacityGroup>() ?? AddComponent<OpacityGroup>();
        group.Alpha = FadeFrom;
        yield return Engine.Animation.Tween.FadeTo(Object, 1f, FadeSeconds, Engine.Animation.Ease.EaseOut);
    }

    /// <summary>
    /// The lock runs on time, not on the glide's end, so a new step may begin while the pages still
    /// move; it then counts from the page under the centre.
    /// </summary>
    private IEnumerator ReleaseButtons()
    {
        yield return ButtonLock;
        buttonPressed = false;
    }
}
