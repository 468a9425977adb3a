using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Menus;

/// <summary>The popups of the menus: each is a veil "Dim" and an "AnimationHolder" that arrives and departs.</summary>
public static class Popups
{
    /// <summary>
    /// The popups' buttons drawn large enough that the part a child sees is at least 120 px: the close
    /// circle fills 112 of its 130, the pills 104 and 98 of their 130 and 120.
    /// </summary>
    public static class ButtonSizes
    {
        public static readonly Vector2 Close = new(150, 150);
        public static readonly Vector2 Ok = new(340, 158);
        public static readonly Vector2 Pill = new(440, 155);
    }

    /// <summary>A popup panel: its <see cref="Menu"/>, its animation, the veil and the body with a title ribbon.</summary>
    public static (SceneObject popup, SceneObject body) Panel(SceneObject popups, string name, string title, Vector2 bodySize, bool active = false)
    {
        var popup = Ui.Node(popups, name);
        Ui.Veil(popup, "Dim", Palette.Dim);
        var holder = Ui.Node(popup, "AnimationHolder");
        holder.AddComponent<OpacityGroup>();
        var body = Ui.Picture(holder, "Body", "PopupPanel", Vector2.Zero, bodySize, takesPointer: true);
        var header = Ui.Node(body, "HeaderHolder", new Vector2(0, bodySize.Y / 2 - 10), new Vector2(780, 160));
        Ui.Picture(header, "Ribbon", "PopupRibbon", Vector2.Zero);
        Ui.Label(header, "TextHeader", title, new Vector2(0, 12), new Vector2(600, 100), 64, Palette.Cream, outlined: true);
        var animator = popup.AddComponent<Animator>();
        AddPopupStates(animator);
        popup.AddComponent<Menu>();
        if (!active) popup.SetActive(false);
        return (popup, body);
    }

    /// <summary>The round close button in the body's top-right corner.</summary>
    public static void CloseButton(SceneObject body, SceneObject popup, MenuManager menus)
    {
        var size = body.Transform.Size;
        Ui.Button(body, "CloseButton", "ButtonClose", new Vector2(size.X / 2 - 50, size.Y / 2 - 50), () => menus.ClosePopUpMenu(popup),
            ButtonSizes.Close);
    }

    /// <summary>The shared message popup at "PopUps/PopUpMessage", with its title and body labels.</summary>
    public static SceneObject Message(SceneObject popups, MenuManager menus)
    {
        var (popup, body) = Panel(popups, MenuManager.MessagePopupName, "", new Vector2(1000, 640));
        var content = Ui.Node(body, "ContentHolder", new Vector2(0, 10), new Vector2(820, 300));
        var textBg = Ui.Node(content, "TextBG");
        var message = Ui.Label(textBg, "TextMessage", "", Vector2.Zero, new Vector2(820, 300), 52, fit: TextFit.Wrap);
        Ui.Button(body, "OkButton", "ButtonOk", new Vector2(0, -220), () => menus.ClosePopUpMenu(popup), ButtonSizes.Ok);
        menus.messagePopup = popup;
        menus.messageHeader = body.FindRequired("HeaderHolder/TextHeader").RequireComponent<TextLabel>();
        menus.messageContent = message;
        return popup;
    }

    /// <summary>The settings popup with the sound and music switches; it starts active so the switches' marks can be found.</summary>
    public static SceneObject Settings(SceneObject popups, MenuManager menus, SoundSettings settings)
    {
        var (popup, body) = Panel(popups, "PopUpSettings", "Settings", new Vector2(900, 620), active: true);
        // The sound switch clicks by itself, and only when sound goes on.
        SwitchButton(body, "SoundButton", "ButtonSound", "SoundOnOff", "Sound", new Vector2(-190, -30), settings.SoundOnOff, ownClick: true);
        SwitchButton(body, "MusicButton", "ButtonMusic", "MusicOnOff", "Music", new Vector2(190, -30), settings.MusicOnOff, ownClick: false);
        CloseButton(body, popup, menus);
        menus.disabledObjects.Add(popup);
        return popup;
    }

    private static void SwitchButton(SceneObject body, string name, string sprite, string markName, string caption, Vector2 at, Action press,
        bool ownClick)
    {
        var button = Ui.Button(body, name, sprite, at, press);
        var mark = Ui.Picture(button, markName, "OffMark", Vector2.Zero);
        Ui.ButtonLabel(button, caption, new Vector2(0, -148), new Vector2(300, 70), 48);
        mark.RequireComponent<Image>().Enabled = false;
        if (ownClick)
        {
            button.RequireComponent<Button>().RemoveAllClicks();
            button.RequireComponent<Button>().AddClick(press);
        }
    }

    /// <summary>The rate prompt at "PopUps/PopUpRate": five stars and a decline button.</summary>
    public static SceneObject Rate(SceneObject popups)
    {
        var (popup, body) = Panel(popups, "PopUpRate", "Rate us!", new Vector2(1100, 720));
        var rate = popup.AddComponent<Rate>();
        Ui.Label(body, "Question", "Do you like Vet Hospital?", new Vector2(0, 150), new Vector2(900, 90), 56);
        var content = Ui.Node(body, "ContentHolder", new Vector2(0, -10), new Vector2(1000, 200));
        var stars = Ui.Node(content, "StarsHolder");
        for (int i = 1; i <= 5; i++)
        {
            int number = i;
            var slot = Ui.Button(stars, "StarBG" + i, "StarEmpty", new Vector2((i - 3) * 180, 0), () => rate.RateClicked(number));
            var star = Ui.Picture(slot, "Star" + i, "StarFull", Vector2.Zero);
            star.RequireComponent<Image>().Enabled = false;
        }
        var decline = Ui.Button(body, "NoThanksButton", "ButtonPill", new Vector2(0, -230), rate.NoThanks, ButtonSizes.Pill);
        Ui.Label(decline, "Text", "No, thanks", new Vector2(0, 4), new Vector2(340, 100), 52, Palette.Cream, outlined: true);
        return popup;
    }

    /// <summary>"PopUps/PopUpInterstitial": a friendly poster nothing opens yet.</summary>
    public static SceneObject Interstitial(SceneObject popups, MenuManager menus)
    {
        var (popup, body) = Panel(popups, "PopUpInterstitial", "Did you know?", new Vector2(1000, 680));
        Ui.Picture(body, "Bunny", "MenuBunny", new Vector2(-260, -42), new Vector2(169, 321));
        Ui.Picture(body, "Heart", "Heart", new Vector2(-120, 120));
        Ui.Label(body, "Tip", "Pets love gentle hands and a fresh bowl of water!", new Vector2(150, -20), new Vector2(520, 300), 50,
            align: TextAlign.MiddleLeft, fit: TextFit.Wrap);
        CloseButton(body, popup, menus);
        return popup;
    }

    /// <summary>
    /// The opening and closing of a popup's "AnimationHolder" and veil, driven by the "IsOpen" parameter:
    /// it arrives with a little overshoot and departs quickly.
    /// </summary>
    private static void AddPopupStates(Animator animator, string holder = "AnimationHolder", string veil = "Dim")
    {
        var closed = new AnimationClip("Closed", 0.01f)
            .Scale(holder, (0f, 0.4f))
            .Alpha(holder, (0f, 0f))
            .Alpha(veil, (0f, 0f));
        var open = new AnimationClip("Open", 0.45f)
            .Scale(holder, (0f, 0.4f), (0.45f, 1f, Ease.OutBack))
            .Alpha(holder, (0f, 0f), (0.2f, 1f, Ease.EaseOut))
            .Alpha(veil, (0f, 0f), (0.3f, Palette.Dim.A));
        var close = new AnimationClip("Close", 0.35f)
            .Scale(holder, (0f, 1f), (0.35f, 0.4f, Ease.InBack))
            .Alpha(holder, (0.1f, 1f), (0.35f, 0f))
            .Alpha(veil, (0f, Palette.Dim.A), (0.35f, 0f));
        animator.AddState(closed).AddState(open).AddState(close)
            .AddParameter(Menu.IsOpenParameter)
            .AddTransition("Closed", "Open", (Menu.IsOpenParameter, true))
            .AddTransition("Close", "Open", (Menu.IsOpenParameter, true))
            .AddTransition("Open", "Close", (Menu.IsOpenParameter, false));
        animator.DefaultState = "Closed";
    }
}
