using System.Globalization;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Level;

/// <summary>
/// The scene "Hospital": the waiting room and the treatment room of the selected hospital, the patients,
/// the bars, the mini-games' panels, the star reward, the new-hospital announcement, the transition, the
/// settings and a way home.
/// </summary>
public static class LevelScene
{
    /// <summary>Where the patients' button stands in the waiting room; the front patient stands a little below its centre.</summary>
    public static readonly Vector2 WaitingPatientsAt = new(-60, 26);
    public static readonly Vector2 PatientsButtonSize = new(600, 800);

    /// <summary>The patient's place on the treatment screen, leaving the right third for the tools and the top for the bars.</summary>
    public static readonly Vector2 TreatmentPatientAt = new(-250, -40);

    /// <summary>Above the floor's pressable prop beside the bench, clear of it.</summary>
    public static readonly Vector2 PlayButtonAt = new(400, 125);
    public static readonly Vector2 PlayButtonSize = new(220, 220);
    /// <summary>Each hospital's treatment room is this name and the hospital's number.</summary>
    private const string TreatmentRoomSprite = "TreatmentRoom";

    public static readonly Vector2 HomeButtonAt = new(-805, 395);
    public static readonly Vector2 SettingsButtonAt = new(-615, 395);
    public static readonly Vector2 TopButtonSize = new(170, 170);

    /// <summary>The waiting room's album button, right of the settings in the top bar's row.</summary>
    public static readonly Vector2 AlbumButtonAt = new(-425, 395);

    /// <summary>The pieces a child pulls out of the plates: the plaster's and the food's templates.</summary>
    public const string PlasterPiece = "Plaster";
    public const string FoodPiece = "Food";
    private static readonly Vector2 PieceSize = new(150, 150);

    /// <summary>The plates lie bottom right, where the tools wait at other times.</summary>
    public static readonly Vector2 PlateAt = new(590, -310), PlateSize = new(600, 230);

    /// <summary>The treatment mini-games' panels, by their item names, in the order they are built.</summary>
    public static readonly IReadOnlyList<string> MiniGamePanels =
    [
        MissionItems.CraneGame, MissionItems.MouthMiniGame, MissionItems.BonesPuzzleGame, MissionItems.MagicPotionGame,
        MissionItems.SeekAndDestroyBacterias, MissionItems.SewingWound, MissionItems.TeethGame,
    ];

    /// <summary>
    /// Builds the level; <paramref name="dressItem"/> gives each mission item its look and behaviour, and
    /// <paramref name="buildGame"/> builds each treatment mini-game into its panel.
    /// </summary>
    public static void Build(Scene scene, Action<SceneObject, string>? dressItem, Action<SceneObject, string, LevelManager>? buildGame = null)
    {
        Ui.Camera(scene, Palette.Cream);
        var canvas = Ui.Canvas(scene);
        // The settings switches look for their marks before the menu manager puts the popup away.
        var settings = canvas.AddComponent<SoundSettings>();
        var menus = canvas.AddComponent<MenuManager>();

        var templates = scene.CreateRoot("Templates");
        templates.SetActive(false);
        var levelObject = new SceneObject(scene.Game, "LevelManager");
        var level = levelObject.AddComponent<LevelManager>();
        level.menuManager = menus;
        // Two dozen looks, two in the hospital at a time: a look's template is built when it is drawn.
        level.looks = PatientLooks.Of(Ui.Node(templates, "Patients", Vector2.Zero, PatientSkeleton.CharacterSize), dressItem);
        level.plaster = Ui.Picture(templates, PlasterPiece, null, Vector2.Zero, PieceSize);
        level.food = Ui.Picture(templates, FoodPiece, null, Vector2.Zero, PieceSize);
        dressItem?.Invoke(level.plaster, PlasterPiece);
        dressItem?.Invoke(level.food, FoodPiece);
        level.fixedThornAndWoundSprite = "FixedThornAndWound";
        for (int a = 0; a < Ailments.Count; a++) level.injuryImages.Add("Injury" + a.ToString(CultureInfo.InvariantCulture));

        BuildWaitingRoom(canvas, level, menus);
        BuildTreatmentRoom(canvas, level, dressItem);
        BuildMiniGamePanels(canvas, level, buildGame);
        SceneObject? settingsPopup = null;
        BuildTopBar(canvas, level, () => menus.ShowPopUpMenu(settingsPopup!));
        BuildOverlays(canvas, level, menus);

        var popups = Ui.Node(canvas, "PopUps");
        popups.AddComponent<InterfaceLayer>();
        settingsPopup = Popups.Settings(popups, menus, settings);
        level.bonusStarPopup = BonusStarPopup(popups, level);
        Popups.Message(popups, menus);
        Curtain.Add(canvas);

        // Last, so the level wakes after the canvas it fills.
        scene.AddRoot(levelObject);
        levelObject.AddComponent<ItemHintPulse>();
    }

    private static void BuildWaitingRoom(SceneObject canvas, LevelManager level, MenuManager menus)
    {
        var room = Ui.Node(canvas, "PatientMenu");
        menus.currentMenu = room.AddComponent<Menu>();
        level.patientMenu = room;
        RoomBackgrounds(room, "WaitingRoom", level.receptionBackgrounds);
        WaitingRoomProps.Build(room, GlobalVariables.selectedHospital);
        Ui.ShowBeyond(Ui.Picture(room, "WaitingBench", "WaitingBench", new Vector2(760, -350), new Vector2(900, 200)));

        // The queue stands to the room's right edge: a wider window sees the whole of the patient waiting there.
        var holder = Ui.ShowBeyond(Ui.Node(room, "PatientesMenuPatientsHolder"));
        level.patientesMenuPatientsHolder = holder;
        // A tap anywhere on the front patient starts its treatment: the patient's own pictures take the
        // pointer and the press bubbles up to this button (an invisible picture never takes it itself).
        var patients = Ui.Picture(holder, "PatientsButton", null, WaitingPatientsAt, PatientsButtonSize, Color.Clear);
        level.playPatientButton2 = PlayButton(patients, level);

        Ui.KeepToWindow(Ui.Button(room, "AlbumButton", "ButtonAlbum", AlbumButtonAt, () => OpenAlbum(menus), TopButtonSize));

        var play = Ui.Picture(room, "PlayPatientButton", "PlayPatientButton", PlayButtonAt, PlayButtonSize, takesPointer: true);
        Ui.Animate(play, Clips.Pulse(1.1f));
        level.playPatientButton1 = PlayButton(play, level);
    }

    private static Button PlayButton(SceneObject obj, LevelManager level)
    {
        var events = obj.AddComponent<ButtonEvents>();
        var button = obj.AddComponent<Button>();
        button.AddClick(events.PlayButtonSound);
        button.AddClick(level.SetCurrentLevel);
        return button;
    }

    private static void BuildTreatmentRoom(SceneObject canvas, LevelManager level, Action<SceneObject, string>? dressItem)
    {
        var room = Ui.Node(canvas, "DoctorMenu");
        room.AddComponent<Menu>();
        room.SetActive(false);
        level.doctorMenu = room;
        RoomBackgrounds(room, TreatmentRoomSprite, level.hospitalBackgrounds);
        Ui.Picture(room, "TreatmentTable", "TreatmentTable", TreatmentPatientAt + new Vector2(0, -440), new Vector2(700, 220));
        level.doctorMenuPatientHolder = Ui.Node(room, "DoctorMenuPatientHolder", TreatmentPatientAt, PatientSkeleton.CharacterSize);
        // A press on the patient in the chair tickles it: its big parts take the pointer, and the press bubbles
        // up here (a tool or the high-five paw answers its own presses first).
        level.doctorMenuPatientHolder.AddComponent<TapReaction>(t =>
        {
            t.sound = Sfx.PatientGiggle;
            t.motion = TapMotion.Jiggle;
            t.partPath = LevelManager.PatientName + "/" + PatientClips.CharacterPath;
        });

        // Each plate's list hangs in its holder: the holder comes out when the item starts, the list (the
        // item itself) goes when it is used, so a holder left out shows nothing.
        level.plastersPlateHolder = Hidden(Ui.Node(room, "PlastersPlateHolder", PlateAt, PlateSize));
        level.foodPlateHolder = Hidden(Ui.Node(room, "FoodPlateHolder", PlateAt, PlateSize));
        level.plastersScrollRect = Hidden(ScrollList(level.plastersPlateHolder, MissionItems.PlastersScrollRect, dressItem));
        level.foodScrollRect = Hidden(ScrollList(level.foodPlateHolder, MissionItems.FoodScrollRect, dressItem));

        var xray = Ui.Node(room, MissionItems.Rendgen, new Vector2(560, 0), new Vector2(320, 320));
        if (dressItem is not null) dressItem(xray, MissionItems.Rendgen);
        else xray.AddComponent<Image>(i => i.Sprite = MissionItems.Rendgen);
        level.rendgenItem = Hidden(xray);

        // The items bar hangs from the top edge; the level puts it just below.
        var anchor = Ui.Node(room, "ItemsProgressAnchor", new Vector2(0, Ui.Screen.Y / 2), new Vector2(700, 90));
        anchor.AddComponent<InterfaceLayer>();
        level.itemsProgressbar = Hidden(ProgressBar(anchor, "ItemsProgressbar"));
    }

    /// <summary>The level's progress bar (a frame with an empty horizontal fill named "Fill"), for its own bars and the games'.</summary>
    public static SceneObject ProgressBar(SceneObject parent, string name)
    {
        var bar = Ui.Picture(parent, name, "ItemsProgressFrame", Vector2.Zero, new Vector2(700, 90));
        var fill = Ui.Picture(bar, "Fill", "ItemsProgressFill", Vector2.Zero, new Vector2(660, 56)).RequireComponent<Image>();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return bar;
    }

    private static SceneObject ScrollList(SceneObject holder, string name, Action<SceneObject, string>? dressItem)
    {
        var list = Ui.Node(holder, name, Vector2.Zero, PlateSize);
        var scroll = list.AddComponent<ScrollView>(s => s.Vertical = false);
        scroll.Content = Ui.Node(list, "Content", Vector2.Zero, PlateSize);
        list.AddComponent<Patients.ItemsScroll>();
        dressItem?.Invoke(list, name);
        return list;
    }

    /// <summary>
    /// One background per hospital, as the level's lists expect; only the hospital being played carries its
    /// picture, so the scene never holds the other seven full-screen rooms in memory.
    /// </summary>
    private static void RoomBackgrounds(SceneObject room, string sprite, List<SceneObject> into)
    {
        var holder = Ui.Node(room, "Backgrounds");
        for (int n = 1; n <= Hospitals.Count; n++)
            into.Add(Hidden(Ui.Picture(holder, sprite + n, n == GlobalVariables.selectedHospital ? sprite + n : null, Vector2.Zero, Ui.Screen)));
    }

    /// <summary>Each treatment mini-game's panel, empty until its game is built; the sewing game's needle is its child.</summary>
    private static void BuildMiniGamePanels(SceneObject canvas, LevelManager level, Action<SceneObject, string, LevelManager>? buildGame)
    {
        foreach (var name in MiniGamePanels)
        {
            var panel = Ui.Node(canvas, name);
            panel.AddComponent<Menu>();
            // Seven full-screen toy worlds: only those the patients in the hospital will need hold pictures.
            panel.DefersSprites = true;
            if (name == MissionItems.SewingWound) Ui.Node(panel, MissionItemRoles.SewingNeedle);
            buildGame?.Invoke(panel, name, level);
            panel.SetActive(false);
            switch (name)
            {
                case MissionItems.CraneGame: level.craneGame = panel; break;
                case MissionItems.MouthMiniGame: level.mouthBacteriaGame = panel; break;
                case MissionItems.BonesPuzzleGame: level.bonesPuzzleGame = panel; break;
                case MissionItems.MagicPotionGame: level.magicPotionGame = panel; break;
                case MissionItems.SeekAndDestroyBacterias: level.seekAndDestroyBacteriasGame = panel; break;
                case MissionItems.SewingWound: level.sewingWoundGame = panel; break;
                case MissionItems.TeethGame: level.teethGame = panel; break;
            }
        }
        level.potionPouringPosition = Ui.Node(level.magicPotionGame!, "PotionPouringPosition", new Vector2(0, 100), new Vector2(100, 100));
    }

    /// <summary>What plays over every screen: the wipe, the effects, the star reward and the announcement.</summary>
    private static void BuildOverlays(SceneObject canvas, LevelManager level, MenuManager menus)
    {
        var success = Ui.Node(canvas, "SuccessParticle", Vector2.Zero, new Vector2(100, 100));
        LevelEffects.Success(success);
        level.successParticle = success;
        var sparkle = Ui.Node(canvas, "SparcleParticle", Vector2.Zero, new Vector2(100, 100));
        LevelEffects.Sparkle(sparkle);
        level.sparcleParticle = sparkle;

        // The star and its counter, and the announcement, are laid over the room: a photo shows the room without them.
        var reward = Ui.Node(canvas, "StarAnimationHolder");
        reward.AddComponent<InterfaceLayer>();
        var starParticles = Ui.Node(reward, "StarParticles", Vector2.Zero, new Vector2(200, 200));
        LevelEffects.StarParticles(starParticles);
        level.starParticlesHolder = starParticles;
        var counter = Hidden(Ui.Picture(reward, LevelClips.CounterPath, "StarCounterPanel", new Vector2(LevelClips.CounterAt.X, LevelClips.CounterAt.Y),
            new Vector2(300, 117)));
        level.starsNumberEndHolder = Ui.Label(counter, "StarsNumber", "0", new Vector2(48, 4), new Vector2(170, 90), 64, Palette.Cream);
        Hidden(Ui.Picture(reward, LevelClips.StarPath, "StarReward", Vector2.Zero, new Vector2(420, 420)));
        // Nothing plays until the high five: the star and the counter wait switched off.
        reward.AddComponent<Animator>().AddState(LevelClips.StarAcquired()).DefaultState = null;
        level.starAnimationHolder = reward;

        var announcementHolder = Ui.Node(canvas, "NewHospitalUnlockedAnimationHolder");
        announcementHolder.AddComponent<InterfaceLayer>();
        var announcement = Ui.Node(announcementHolder, "Announcement");
        announcement.AddComponent<LevelEvents>();
        var banner = Ui.Picture(announcement, LevelClips.BannerPath, "NewHospitalBanner", new Vector2(0, 60), new Vector2(900, 300));
        level.newHospitalPicture = Ui.Picture(banner, "HospitalPicture", LevelManager.HospitalPicture(2), new Vector2(0, 10), new Vector2(228, 180))
            .RequireComponent<Image>();
        Ui.Label(banner, "Title", "New hospital!", new Vector2(0, -190), new Vector2(700, 90), 64, Palette.Outline);
        banner.SetActive(false);
        var animator = announcement.AddComponent<Animator>();
        animator.AddState(LevelClips.NewHospitalIdle()).AddState(LevelClips.NewHospitalUnlocked());
        animator.DefaultState = LevelManager.NewHospitalIdleState;
        level.newHospitalUnlockedAnimationHolder = announcementHolder;

        var transition = Ui.Node(canvas, "TransitionAnimationHolder");
        // The wipe's picture is drawn at half size and shown doubled: it only ever flies past.
        var wipe = Ui.Picture(transition, LevelClips.WipePath, "TransitionWipe", Vector2.Zero, Ui.Screen / 2);
        // It grows with the window in its own half-size units, so the doubled picture covers any window shape.
        wipe.Transform.WindowGrow = new Vector2(0.5f, 0.5f);
        wipe.Transform.LocalScale = new Vector3(2, 2, 1);
        wipe.Transform.LocalPosition = LevelClips.WipeRest;
        wipe.SetActive(false);
        transition.AddComponent<Animator>().AddState(LevelClips.Transition()).DefaultState = null;
        level.transitionAnimationHolder = transition;

        level.stickerMoment = StickerMoment(canvas, menus);
    }

    public static readonly Vector2 StickerAlbumButtonSize = new(140, 140);

    /// <summary>The small album button beside the counter and the sticker that flies into it, over the wipe; a tap opens the album.</summary>
    private static StickerMoment StickerMoment(SceneObject canvas, MenuManager menus)
    {
        var holder = Ui.Node(canvas, "StickerMomentHolder");
        holder.AddComponent<InterfaceLayer>();
        var button = Ui.Button(holder, Level.StickerMoment.ButtonPath, "ButtonAlbum", new Vector2(LevelClips.AlbumButtonAt.X, LevelClips.AlbumButtonAt.Y),
            () => OpenAlbum(menus), StickerAlbumButtonSize);
        var moment = holder.AddComponent<StickerMoment>();
        Hidden(StickerLook.CountBadge(button, new Vector2(46, 48), out moment.badgeLabel));
        Hidden(button);
        moment.flyer = Hidden(Ui.Picture(holder, Level.StickerMoment.FlyerPath, Level.StickerMoment.CardSprite, Vector2.Zero,
            new Vector2(StickerLook.Size, StickerLook.Size)));
        // The card keeps the cured patient's portrait until the next new sticker: its pictures are needed only
        // while it flies, so the look of a patient who has left is not held for it.
        moment.flyer.DefersSprites = true;
        var animator = holder.AddComponent<Animator>();
        animator.AddState(LevelClips.StickerIdle()).AddState(LevelClips.StickerNew()).AddState(LevelClips.StickerRepeat());
        animator.DefaultState = Level.StickerMoment.IdleState;
        return moment;
    }

    private static void OpenAlbum(MenuManager menus)
    {
        GlobalVariables.albumOpenedFromLevel = true;
        menus.LoadScene(GameScenes.Album.Name);
    }

    private static void BuildTopBar(SceneObject canvas, LevelManager level, Action openSettings)
    {
        var bar = Ui.Node(canvas, "TopBar");
        bar.AddComponent<InterfaceLayer>();
        var home = Ui.KeepToWindow(Ui.Button(bar, "HomeButton", "ButtonHome", HomeButtonAt, size: TopButtonSize));
        var nav = home.AddComponent<NavigationButtons>();
        home.RequireComponent<Button>().AddClick(nav.GoToCharacterSelectScene);
        level.settingsButton = Ui.KeepToWindow(Ui.Button(bar, "SettingsButton", "ButtonSettings", SettingsButtonAt, openSettings, TopButtonSize));
    }

    /// <summary>The bonus-star popup: the level never opens it, and watching a video grants nothing.</summary>
    private static SceneObject BonusStarPopup(SceneObject popups, LevelManager level)
    {
        var (popup, body) = Popups.Panel(popups, "PopUpBonusStar", "Bonus star", new Vector2(900, 620));
        Ui.Picture(body, "Star", "StarFull", new Vector2(0, 40));
        Ui.Button(body, "WatchButton", "ButtonPlay", new Vector2(-160, -200), () => level.WatchVideoForBonusStar());
        Ui.Button(body, "NoThanksButton", "ButtonClose", new Vector2(160, -200), () => level.DontWantToWatchVideoForStar(), Popups.ButtonSizes.Close);
        return popup;
    }

    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }
}
