using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Game.BonusStar;
using VetHospital.Game.HospitalSelect;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.Shared;
using VetHospital.Game.Sharing;
using VetHospital.Game.State;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// The demo player of <c>--autoplay</c>: it plays through the screens with the pointer as a child would,
/// a tap or a swipe at a time, waiting for popups and curtains between them.
/// </summary>
public sealed class DemoPlayer : IDemoPlayer
{
    private const double TapHold = 0.12, AfterSceneChange = 1.6;
    private const int SwipeSteps = 18;

    /// <summary>The play buttons' paths by carousel page, made once (the demo's own allocations count in the frame figures).</summary>
    private static readonly string[] PlayButtonPaths =
        Enumerable.Range(1, 16).Select(n => $"Canvas/HospitalMenu/Carousel/Hospitals/Hospital{n}/PlayButton").ToArray();

    private readonly Queue<Action<EngineGame, ScriptedPointer>> _plan = new();
    private string _scene = "";
    private double _busyUntil;
    private readonly Vector2[] _swipe = new Vector2[SwipeSteps + 1];
    private Vector2[]? _dragPath;
    private int _dragStep;
    private double _releaseAt;
    private readonly ToolPlayer _tools = new();
    private readonly PlatePlayer _plates = new();

    /// <summary>The treatment mini-games' players, made once per game name; the one playing now.</summary>
    private readonly Dictionary<string, ITreatmentGamePlayer?> _gamePlayers = new(StringComparer.Ordinal);
    private ITreatmentGamePlayer? _playing;

    /// <summary>The visits to the mini-games, and the stand-alone game being played now.</summary>
    private readonly MiniGameTour _tour = new();
    private IStandaloneGamePlayer? _standalone;
    /// <summary>Photographs every cured patient and saves the photo; otherwise every third one is photographed and let go.</summary>
    public bool SavesPhotos { get; init; }

    /// <summary>Treats patient after patient and never leaves for the mini-games (a run that opened the level to measure it).</summary>
    public bool StaysInLevel { get; init; }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        double now = game.Time.Time;
        if (game.Scenes.ActiveName != _scene)
        {
            _scene = game.Scenes.ActiveName;
            if (pointer.IsHeld) pointer.Release();
            _dragPath = null;
            _plan.Clear();
            Plan(game);
            _busyUntil = now + AfterSceneChange;
            _standalone = StandaloneGamePlayers.Create(_scene);
            _standalone?.Begin(game);
            if (_scene == GameScenes.Level.Name) _tour.EnteredLevel();
            return;
        }
        if (_standalone is { Busy: true })
        {
            _standalone.Step(game, pointer);
            return;
        }
        if (_tools.Busy)
        {
            _tools.Step(game, pointer);
            if (!_tools.Busy && _tools.TakeAbandoned() is { } abandoned && LevelManager.levelManager is { } level) FinishThroughLevel(level, abandoned, game);
            return;
        }
        if (_plates.Busy)
        {
            _plates.Step(game, pointer);
            if (!_plates.Busy && _plates.TakeAbandoned() is { } abandoned && LevelManager.levelManager is { } level) FinishThroughLevel(level, abandoned, game);
            return;
        }
        if (_playing is { Busy: true })
        {
            _playing.Step(game, pointer);
            return;
        }
        if (_dragPath is not null)
        {
            ContinueDrag(pointer);
            return;
        }
        if (pointer.IsHeld && now >= _releaseAt)
        {
            pointer.Release();
            return;
        }
        if (now < _busyUntil) return;
        if (_plan.Count > 0) _plan.Dequeue()(game, pointer);
        else if (_scene == GameScenes.Level.Name) StepLevel(game, pointer);
    }

    // ---- the hospital level: tap the patient, use each item, give the high five -----------------------

    /// <summary>An item has just started when it becomes current; its own start runs a moment later.</summary>
    private const double ItemSettle = 0.5, AfterItem = 0.3;

    private SceneObject? _itemPatient;
    private int _itemIndex = -1;
    private double _itemSeenAt;
    private bool _itemUsed;
    private readonly Dictionary<string, string> _noToolMessages = new(StringComparer.Ordinal);

    private void StepLevel(EngineGame game, ScriptedPointer pointer)
    {
        var level = LevelManager.levelManager;
        if (level?.patient is not { } patient || level.menuManager is { popupOpened: true }) return;
        if (level.patientMenu is { ActiveInHierarchy: true })
        {
            // After a few patients the demo goes to play the mini-games for a while.
            if (!StaysInLevel && _tour.LevelVisitOver())
            {
                Tap(game, pointer, "Canvas/TopBar/HomeButton", 5.0);
                return;
            }
            // The waiting room: treat the patient once it stands at the front and the button takes taps; first,
            // now and then, rock the room's clock or the thing beside the bench.
            if (level.playPatientButton1 is { Interactable: true } play && patient.Transform.LocalPosition.X == PatientSkeleton.FrontX)
            {
                if (_propPatient != patient && ++_patientsSeen % 2 == 1 && RoomProp(level.patientMenu) is { } prop)
                {
                    _propPatient = patient;
                    TapObject(game, pointer, prop, 0.8);
                }
                else TapObject(game, pointer, play.Object, 1.5);
            }
            return;
        }
        var p = patient.GetComponent<Patient>();
        if (p?.HighFiveButton is { Interactable: true } hand && hand.Object.ActiveInHierarchy)
        {
            if (patient != _lastCured && game.FindObjectOfType<PatientCamera>() is { } camera)
            {
                // The camera comes up a frame after the hand; a camera that never does is not waited for long.
                if (_handSeenAt < 0) _handSeenAt = game.Time.Time;
                if (!camera.Showing && game.Time.Time < _handSeenAt + CameraWait) return;
                _handSeenAt = -1;
                if (PhotoDue(patient) && camera is { Showing: true, button: { } button })
                {
                    TakePhoto(game, pointer, button);
                    return;
                }
            }
            TapObject(game, pointer, hand.Object, 3.0);
            return;
        }
        if (level.CurrentMissionItem is not { } item) return;
        if (patient != _itemPatient || level.currentMissionItemIndex != _itemIndex)
        {
            _itemPatient = patient;
            _itemIndex = level.currentMissionItemIndex;
            _itemSeenAt = game.Time.Time;
            _itemUsed = false;
            return;
        }
        if (_itemUsed || game.Time.Time < _itemSeenAt + ItemSettle) return;
        _itemUsed = true;
        UseItem(game, pointer, level, item);
    }

    // ---- the camera: now and then a photo of the cured patient, looked at and put away -------------------

    private const string PhotoPopup = "Canvas/PopUps/PopUpDialogSavePicture/AnimationHolder/Body/";
    private const string MessageOk = "Canvas/PopUps/PopUpMessage/AnimationHolder/Body/OkButton";
    private const int PhotoEvery = 3;
    private const double CameraWait = 1.5;
    private SceneObject? _lastCured;

    private static readonly string[] MenuAnimals = ["Canvas/MainMenu/Kitten", "Canvas/MainMenu/Puppy", "Canvas/MainMenu/Bunny"];
    private int _menuVisits, _patientsSeen;
    private SceneObject? _propPatient;

    /// <summary>The waiting room's pressable clock or prop, the clock first when the room has one.</summary>
    private static SceneObject? RoomProp(SceneObject room)
    {
        var props = room.GetComponentsInChildren<TapReaction>();
        return props.Count == 0 ? null : props[0].Object;
    }
    private int _cured;
    private double _handSeenAt = -1;

    /// <summary>Counts each cured patient once; true for the ones that get their photo taken.</summary>
    private bool PhotoDue(SceneObject patient)
    {
        if (patient == _lastCured) return false;
        _lastCured = patient;
        _cured++;
        return SavesPhotos || _cured % PhotoEvery == 1;
    }

    private void TakePhoto(EngineGame game, ScriptedPointer pointer, SceneObject camera)
    {
        TapObject(game, pointer, camera, 3.0);
        if (SavesPhotos)
        {
            Then((g, p) => Tap(g, p, PhotoPopup + "SaveButton", 3.0));
            Then((g, p) => Tap(g, p, MessageOk, 2.0));
        }
        Then((g, p) => Tap(g, p, PhotoPopup + "CloseButton", 2.0));
    }

    /// <summary>
    /// Uses one mission item as a child would: a tool, a plate or a treatment game through the pointer. An
    /// item the player has no hands for is reported and finished through the level, so the run keeps going.
    /// </summary>
    private void UseItem(EngineGame game, ScriptedPointer pointer, LevelManager level, SceneObject item)
    {
        // The tools: carried to their place or held over their part, through the pointer only.
        if (_tools.Begin(game, item)) return;
        // The plates: a piece pulled out and carried to the wound or the mouth.
        if (_plates.Begin(game, item)) return;
        // The treatment mini-games: each has a player of its own.
        if (GamePlayer(item.Name) is { } player)
        {
            _playing = player;
            player.Begin(game, item);
            return;
        }
        FinishWithoutTool(game, level, item);
    }

    private ITreatmentGamePlayer? GamePlayer(string name)
    {
        if (!_gamePlayers.TryGetValue(name, out var player)) _gamePlayers[name] = player = TreatmentGamePlayers.Create(name);
        return player;
    }

    private void FinishWithoutTool(EngineGame game, LevelManager level, SceneObject item)
    {
        if (!_noToolMessages.TryGetValue(item.Name, out var message))
            _noToolMessages[item.Name] = message = "Autoplay: no tool for '" + item.Name + "' yet; finished through the level";
        game.Log.Info(message);
        FinishThroughLevel(level, item, game);
    }

    private void FinishThroughLevel(LevelManager level, SceneObject item, EngineGame game)
    {
        // A won mini-game brings the treatment screen back before it reports.
        if (MissionItemRoles.Of(item.Name) is { IsMiniGame: true } && level.doctorMenu is { } doctor) level.menuManager?.ShowMenu(doctor);
        level.FinishedUsingItem();
        _busyUntil = game.Time.Time + AfterItem;
    }

    private void Plan(EngineGame game)
    {
        var scene = GameScenes.ByName(_scene);
        if (scene == GameScenes.MainScene)
        {
            Then((g, p) => { if (IsOpen(g, "Canvas/PopUps/PopUpRate")) Tap(g, p, "Canvas/PopUps/PopUpRate/AnimationHolder/Body/ContentHolder/StarsHolder/StarBG3", 3.0); });
            Then((g, p) => Tap(g, p, "Canvas/MainMenu/SettingsButton", 2.0));
            Then((g, p) => Tap(g, p, "Canvas/PopUps/PopUpSettings/AnimationHolder/Body/CloseButton", 2.0));
            Then((g, p) => Tap(g, p, "Canvas/MainMenu/Bell", 1.5));
            // One of the animals says hello: a different one each visit.
            Then((g, p) => Tap(g, p, MenuAnimals[_menuVisits++ % MenuAnimals.Length], 1.0));
            // Now and then it looks at the sticker album on the way.
            if (!_tour.HeadingForMiniGames && _menuVisits % AlbumEvery == 1 && !_albumSeen)
            {
                _albumSeen = true;
                Then((g, p) => Tap(g, p, "Canvas/MainMenu/AlbumButton", 3.0));
            }
            else
            {
                _albumSeen = false;
                Then((g, p) => Tap(g, p, _tour.MainMenuButton, 5.0));
            }
        }
        else if (scene == GameScenes.HospitalSelect && _tour.HeadingForMiniGames)
        {
            Then((g, p) => Tap(g, p, "BackButton", 5.0));
        }
        else if (scene == GameScenes.HospitalSelect)
        {
            Then((g, _) => Wait(g, 1.5));
            Then((g, p) => Swipe(g, p, new Vector2(-450, 0), 1.6));
            Then((g, p) => Tap(g, p, "ForwardButton", 1.2));
            Then((g, p) => Tap(g, p, "ForwardButton", 1.2));
            Then((g, p) => Tap(g, p, "BackwardButton", 1.2));
            Then((g, p) => { if (IsOpen(g, "BonusStarButton")) Tap(g, p, "BonusStarButton", 1.5); });
            Then((g, p) => Tap(g, p, FocusedHospitalButton(g), 5.0));
        }
        else if (scene == GameScenes.Album)
        {
            // Leafs through a few pages with the arrows and a swipe, says hello to a sticker and goes back.
            Then((g, _) => Wait(g, 1.0));
            Then((g, p) => Tap(g, p, "Canvas/AlbumMenu/ForwardButton", 1.2));
            Then((g, p) => Tap(g, p, "Canvas/AlbumMenu/ForwardButton", 1.2));
            Then((g, p) => Swipe(g, p, new Vector2(450, 0), 1.6));
            Then((g, p) => { if (ShownSticker(g) is { } sticker) TapObject(g, p, sticker, 1.5); });
            // A sticker with photos shows them: a look, and the popup is closed again.
            Then((g, p) => { if (IsOpen(g, AlbumPhotosPath)) Tap(g, p, AlbumPhotosPath + "/AnimationHolder/Body/CloseButton", 1.5); });
            Then((g, p) => Tap(g, p, "Canvas/AlbumMenu/BackButton", 5.0));
        }
        else if (scene == GameScenes.MiniGameSelect)
        {
            // Each visit plays the next game to its game over, then goes home.
            if (!_tour.TakePlayed() && _tour.NextGameCard() is { } card) Then((g, p) => Tap(g, p, card, 5.0));
            else Then((g, p) => Tap(g, p, "Canvas/MiniGameMenu/BackButton", 5.0));
        }
    }

    private const int AlbumEvery = 3;
    private const string AlbumPhotosPath = "Canvas/PopUps/" + Album.StickerPhotosPopup.PopupName;
    private bool _albumSeen;

    /// <summary>The first sticker on the album page the book shows.</summary>
    private static SceneObject? ShownSticker(EngineGame game)
    {
        var content = game.Find("Canvas/AlbumMenu/Book/Pages/Content");
        int page = content?.GetComponent<ScrollRectSnapController>()?.currentCharacter ?? 0;
        return content is { ChildCount: > 0 } && (uint)page < (uint)content.ChildCount && content.GetChild(page).ChildCount > 0
            ? content.GetChild(page).GetChild(0)
            : null;
    }

    /// <summary>The play button of the hospital page the carousel shows.</summary>
    private static string FocusedHospitalButton(EngineGame game)
    {
        int page = game.Find("Canvas/HospitalMenu/Carousel/Hospitals")?.GetComponent<ScrollRectSnapController>()?.currentCharacter ?? 0;
        if ((uint)page >= PlayButtonPaths.Length) return $"Canvas/HospitalMenu/Carousel/Hospitals/Hospital{page + 1}/PlayButton";
        return PlayButtonPaths[page];
    }

    private void Then(Action<EngineGame, ScriptedPointer> action) => _plan.Enqueue(action);

    private void Wait(EngineGame game, double seconds) => _busyUntil = game.Time.Time + seconds;

    private static bool IsOpen(EngineGame game, string path) => game.Find(path) is { ActiveInHierarchy: true };

    private void Tap(EngineGame game, ScriptedPointer pointer, string path, double thenWait)
    {
        var target = game.Find(path);
        if (target is null)
        {
            _busyUntil = game.Time.Time + 0.1;
            return;
        }
        TapObject(game, pointer, target, thenWait);
    }

    private void TapObject(EngineGame game, ScriptedPointer pointer, SceneObject target, double thenWait)
    {
        _busyUntil = game.Time.Time + thenWait;
        pointer.Press(DemoPointer.ScreenPositionOf(game, target));
        _releaseAt = game.Time.Time + TapHold;
    }

    /// <summary>A swipe across the middle of the screen by <paramref name="designPixels"/>.</summary>
    private void Swipe(EngineGame game, ScriptedPointer pointer, Vector2 designPixels, double thenWait)
    {
        var screen = game.Screen;
        var from = screen.FromDesign(new Vector2(Ui.Screen.X / 2, Ui.Screen.Y / 2));
        var to = from + new Vector2(designPixels.X, -designPixels.Y) * screen.Scale;
        for (int i = 0; i <= SwipeSteps; i++) _swipe[i] = Vector2.Lerp(from, to, i / (float)SwipeSteps);
        _dragPath = _swipe;
        _dragStep = 0;
        pointer.Press(from);
        _busyUntil = game.Time.Time + thenWait;
    }

    private void ContinueDrag(ScriptedPointer pointer)
    {
        _dragStep++;
        if (_dragStep < _dragPath!.Length)
        {
            pointer.MoveTo(_dragPath[_dragStep]);
            return;
        }
        pointer.Release();
        _dragPath = null;
    }
}
