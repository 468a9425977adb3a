using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;

namespace VetHospital.Game.MiniGames.Standalone.Memory;

/// <summary>
/// One card. Its animations call back into it: "TurnFront" shows the picture half-way through the turn
/// (<see cref="TurnToImage"/>), "TurnBack" the back (<see cref="TurnToBack"/>), and "DoneAnimation" ends by
/// clearing the card away (<see cref="Paired"/>). A press is taken at once, as a child expects.
/// </summary>
public sealed class CardScript : Component, IPointerDownHandler
{
    public const string TurnFront = "TurnFront", TurnBack = "TurnBack", DoneAnimation = "DoneAnimation", CardIdle = "CardIdle";

    /// <summary>A new board's cards pop onto the table (and a cheer cut short by the deal never shows a jump).</summary>
    public const string CardDeal = "CardDeal";

    /// <summary>The card's face when it lies up: a plain card the picture sits on.</summary>
    public const string FrontSprite = "MemoryCardFront";

    public string? image;
    public bool done;
    public bool turned;
    public int index;
    public Animator? anim;

    /// <summary>The card itself (back or front) and the picture on its front.</summary>
    public Image? card;
    public Image? picture;

    protected override void Awake()
    {
        anim ??= GetComponent<Animator>();
        card ??= GetComponent<Image>();
    }

    protected override void Start()
    {
        ShowBack();
        done = false;
        turned = false;
    }

    public void OnPointerDown(in PointerEvent e)
    {
        var game = MemoryGameManager.memoryGameManager;
        if (game is null || !game.IsRunning) return;
        if (MemoryGameManager.clickedCards.Count >= 2 || done || turned) return;
        MemoryGameManager.clickedCards.Add(this);
        anim?.Play(TurnFront);
        SoundManager.Instance?.PlayButtonSound();
        turned = true;
        if (MemoryGameManager.clickedCards.Count == 2) game.CheckCards();
    }

    /// <summary>Animation event: the picture faces up.</summary>
    public void TurnToImage()
    {
        if (card is not null) card.Sprite = FrontSprite;
        if (picture is not null)
        {
            picture.Sprite = image;
            picture.Enabled = true;
        }
    }

    /// <summary>Animation event: the back faces up.</summary>
    public void TurnToBack() => ShowBack();

    /// <summary>Animation event at the end of a found pair's cheer: the card clears away.</summary>
    public void Paired()
    {
        if (card is not null) card.Enabled = false;
        if (picture is not null) picture.Enabled = false;
        anim?.Play(CardIdle);
    }

    /// <summary>Shows the scene's card back, face down and whole again.</summary>
    public void ShowBack()
    {
        if (card is not null)
        {
            card.Sprite = MemoryGameManager.memoryGameManager?.backImage;
            card.Enabled = true;
        }
        if (picture is not null) picture.Enabled = false;
    }

    /// <summary>The card's four animations, authored for a card of any size (they scale, they don't move).</summary>
    public static void AddStates(Animator animator)
    {
        const float half = 0.14f;
        var flat = new Vector3(0.02f, 1.04f, 1);
        var turnFront = new AnimationClip(TurnFront, 2 * half)
            .Scale("", (0f, Vector3.One), (half, flat, Ease.EaseIn), (2 * half, Vector3.One, Ease.EaseOut))
            .Event(half, nameof(TurnToImage));
        var turnBack = new AnimationClip(TurnBack, 2 * half)
            .Scale("", (0f, Vector3.One), (half, flat, Ease.EaseIn), (2 * half, Vector3.One, Ease.EaseOut))
            .Event(half, nameof(TurnToBack));
        var cheer = new AnimationClip(DoneAnimation, 0.7f)
            .Scale("", (0f, 1f), (0.22f, 1.18f, Ease.OutBack), (0.4f, 1.05f, Ease.EaseInOut), (0.7f, 0.2f, Ease.EaseIn))
            .Alpha("", (0f, 1f), (0.45f, 1f), (0.7f, 0f))
            .Event(0.7f, nameof(Paired));
        var idle = new AnimationClip(CardIdle, 0.01f).Scale("", (0f, 1f)).Alpha("", (0f, 1f));
        var deal = new AnimationClip(CardDeal, 0.4f).Scale("", (0f, 0.3f), (0.4f, 1f, Ease.OutBack)).Alpha("", (0f, 0f), (0.15f, 1f));
        animator.AddState(idle).AddState(turnFront).AddState(turnBack).AddState(cheer).AddState(deal);
        animator.DefaultState = CardIdle;
    }
}
