using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;

namespace VetHospital.Game.MiniGames.Standalone.WhackAMole;

/// <summary>
/// A creature in its hole. It pops up on its own chain of delayed calls (the first 2 to 4 s after the scene
/// opens, then every 1 to 3 s after each appearance), as a naughty mole, a friendly kitten or, now and then,
/// a clock; a pause stops the chain and the resume picks it up where the appearance was.
/// </summary>
public sealed class MoleScript : Component, IPointerDownHandler, ISpriteSwitcher
{
    public const string MoleActive = "MoleActive", MoleWhacked = "MoleWhacked", BadMoleWhacked = "BadMoleWhacked", TimeWhacked = "TimeWhacked";

    /// <summary>The draw of <see cref="moleType"/>: 0 to 39; this one is the clock, odd ones the friendly kitten, other even ones the mole.</summary>
    public const int ClockType = 8, Types = 40;

    /// <summary>How long one appearance takes at speed 1.</summary>
    public const float AppearSeconds = 1f;

    public Animator? anim;
    public float invokeTime;
    public float animationSpeed;
    public string? goodSprite, badSprite, timeSprite;
    public int moleType;
    public bool moleWhacked;

    /// <summary>How many times it has popped up this visit.</summary>
    public int Appearances { get; private set; }

    private ScheduledCall? _next;

    public bool IsClock => moleType == ClockType;
    public bool IsFriend => moleType != ClockType && moleType % 2 == 1;

    /// <summary>Shown above its hole now (rising, up or ducking), so a tap can land on it.</summary>
    public bool IsUp => anim is { } a && a.IsInState(MoleActive) && a.NormalizedTime < 1f && Transform.LocalPosition.Y > TappableAbove;

    /// <summary>How far below the hole's rim the creature waits, out of sight behind the mask.</summary>
    public const float HiddenY = -260f;

    /// <summary>
    /// Above this the creature shows well over the rim and takes the pointer: a sliver just peeping out (or
    /// just gone) is too small a target for a child, and a hidden one must take nothing.
    /// </summary>
    public const float TappableAbove = -40f;

    private Image? _image;

    public void CollectSprites(ISet<string> into)
    {
        foreach (var sprite in (ReadOnlySpan<string?>)[goodSprite, badSprite, timeSprite])
            if (sprite is not null) into.Add(sprite);
    }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        anim ??= FindHoleAnimator();
        animationSpeed = 0f;
        invokeTime = Game.Random.Range(2f, 4f);
        _next = Schedule(ActivateMole, invokeTime);
    }

    private Animator? FindHoleAnimator()
    {
        for (var o = Object.Parent; o is not null; o = o.Parent)
            if (o.GetComponent<Animator>() is { } a) return a;
        return null;
    }

    protected override void LateUpdate()
    {
        if (_image is not null) _image.RaycastTarget = Transform.LocalPosition.Y > TappableAbove;
    }

    /// <summary>One appearance, and the next one scheduled after it and a rest.</summary>
    public void ActivateMole()
    {
        invokeTime = Game.Random.Range(1f, 3f);
        animationSpeed = Game.Random.Range(0.5f, 1f);
        moleType = Game.Random.Range(0, Types);
        if (_image is { } image) image.Sprite = IsClock ? timeSprite : IsFriend ? goodSprite : badSprite;
        moleWhacked = false;
        Appearances++;
        if (anim is not null)
        {
            anim.Speed = animationSpeed;
            anim.Play(MoleActive, 0f);
        }
        _next?.Restart(AppearSeconds / animationSpeed + invokeTime);
    }

    public void OnPointerDown(in PointerEvent e)
    {
        var game = WhackAMoleManager.whackAMoleManager;
        if (game is null || !game.IsRunning || moleWhacked) return;
        moleWhacked = true;
        if (anim is not null) anim.Speed = 1f;
        game.Whacked(this);
        anim?.Play(IsClock ? TimeWhacked : IsFriend ? BadMoleWhacked : MoleWhacked);
        var sound = SoundManager.Instance;
        if (IsClock) sound?.PlayBellSound();
        else if (IsFriend) sound?.PlayCatSound();
        else sound?.PlayBacteriaKillSound();
    }

    /// <summary>Stands still where it is; no appearance comes until the resume.</summary>
    public void PauseMole()
    {
        if (anim is not null) anim.Speed = 0f;
        _next?.Cancel();
    }

    /// <summary>Goes on from where the appearance stood and rests again before the next.</summary>
    public void UnpauseMole()
    {
        if (animationSpeed > 0f)
        {
            float t = anim?.NormalizedTime ?? 0f;
            invokeTime = Game.Random.Range(1f, 3f);
            if (anim is not null) anim.Speed = animationSpeed;
            _next?.Restart(MathF.Max(AppearSeconds / animationSpeed - t, 0f) + invokeTime);
        }
        else
        {
            invokeTime = Game.Random.Range(1f, 3f);
            animationSpeed = Game.Random.Range(0.5f, 1f);
            if (anim is not null) anim.Speed = animationSpeed;
            _next?.Restart(AppearSeconds / animationSpeed + invokeTime);
        }
    }

    /// <summary>The hole's four animations, moving its child "Window/Creature" (1 s at speed 1 for an appearance).</summary>
    public static void AddStates(Animator animator, string creature)
    {
        var down = new Vector3(0, HiddenY, 0);
        var up = Vector3.Zero;
        var active = new AnimationClip(MoleActive, AppearSeconds)
            .Position(creature, (0f, down), (0.22f, up, Ease.OutBack), (0.78f, up), (1f, down, Ease.EaseIn))
            .Scale(creature, (0f, 1f), (0.4f, 1.03f, Ease.EaseInOut), (0.6f, 1f, Ease.EaseInOut));
        // A naughty mole is bonked: it squashes, then pops down.
        var whacked = new AnimationClip(MoleWhacked, 0.45f)
            .Scale(creature, (0f, new Vector3(1.1f, 0.7f, 1)), (0.15f, new Vector3(0.95f, 1.05f, 1), Ease.EaseOut), (0.45f, Vector3.One))
            .Position(creature, (0f, up), (0.15f, up), (0.45f, down, Ease.EaseIn));
        // A friendly kitten only giggles and ducks: nothing scolds.
        var friend = new AnimationClip(BadMoleWhacked, 0.6f)
            .Rotation(creature, (0f, 0f), (0.1f, 10f), (0.2f, -10f), (0.3f, 6f), (0.4f, 0f))
            .Position(creature, (0f, up), (0.35f, up), (0.6f, down, Ease.EaseIn));
        // A clock spins away with its bonus.
        var clock = new AnimationClip(TimeWhacked, 0.6f)
            .Rotation(creature, (0f, 0f), (0.6f, -360f, Ease.EaseInOut))
            .Scale(creature, (0f, 1f), (0.2f, 1.25f, Ease.OutBack), (0.6f, 0.6f))
            .Position(creature, (0f, up), (0.3f, up), (0.6f, down, Ease.EaseIn));
        var hidden = new AnimationClip("Hidden", 0.01f).Position(creature, (0f, down));
        animator.AddState(hidden).AddState(active).AddState(whacked).AddState(friend).AddState(clock);
        animator.DefaultState = "Hidden";
    }
}
