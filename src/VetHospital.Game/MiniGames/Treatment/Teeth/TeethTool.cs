using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;

namespace VetHospital.Game.MiniGames.Treatment.Teeth;

/// <summary>
/// The drill, the filling tube or the polisher (told apart by the object's name). While its tip touches a
/// bad tooth at the stage it works on, it buzzes, squeezes or sparkles and gathers contact time every fixed
/// step; a lifted tool keeps what the tooth gathered. A tooth with enough moves on to the next stage, and
/// the third one sends the tool back to the tray and brings in the next tool.
/// </summary>
public sealed class TeethTool : Component
{
    /// <summary>The filling tube's paste holder (its first child) squeezes while it fills.</summary>
    public const string PasteIdleState = "TeethPasteIdle";

    /// <summary>Contact time added per fixed step while the tip touches a tooth.</summary>
    public float fixingSpeed;

    private TeethToolRow _row = TeethTools.Of(TeethToolKind.Drill);
    private ParticleEffect? _effect;
    private Image? _paste;
    private Animator? _pasteHolder;

    protected override void Awake()
    {
        _row = TeethTools.Named(Name) ?? _row;
        if (Object.ChildCount == 0) return;
        var first = Object.GetChild(0);
        _effect = first.GetComponent<ParticleEffect>();
        _pasteHolder = first.GetComponent<Animator>();
        if (first.ChildCount > 0) _paste = first.GetChild(0).GetComponent<Image>();
    }

    private static SoundManager? Sound => SoundManager.Instance;

    /// <summary>True when every bad tooth has had enough of this tool (the counters then start again for the next one).</summary>
    public static bool CheckIfAllTeethAreFixed() => TeethManager.teethManager?.CheckIfAllTeethAreFixed() ?? false;

    /// <summary>Whether this tool works on <paramref name="tooth"/> now: the right stage, and the drill only once the teeth are drawn.</summary>
    private bool WorksOn(SceneObject tooth, TeethManager game) =>
        tooth.Name == _row.WorksOn && (_row.Kind != TeethToolKind.Drill || game.teethGameStarted);

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (TeethManager.teethManager is not { } game || !WorksOn(other, game)) return;
        StartWorking();
    }

    /// <summary>Whether the tool shows it works (sound, dust, paste or sparkles).</summary>
    private bool _working;

    private void StartWorking()
    {
        _working = true;
        switch (_row.Kind)
        {
            case TeethToolKind.Drill:
                Sound?.PlayTeethDrillSound();
                _effect?.Play();
                break;
            case TeethToolKind.FixMaterial:
                Sound?.PlayCremeSound();
                if (_paste is not null) _paste.Enabled = true;
                _pasteHolder?.Play(PasteIdleState);
                break;
            case TeethToolKind.Polisher:
                Sound?.PlayTeethPolishSound();
                _effect?.Play();
                break;
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        if (TeethManager.teethManager is not { } game || !WorksOn(other, game)) return;
        StopWorking();
    }

    protected override void OnTriggerStay(SceneObject other)
    {
        if (TeethManager.teethManager is not { } game || !WorksOn(other, game)) return;
        int k = game.IndexOf(other);
        if (k < 0) return;
        // Slid from one tooth onto the next, the first one's end must not stop the work on the second.
        if (!_working) StartWorking();
        ref float counter = ref game.missionCounters[k];
        if (counter <= game.fixingToothTime) counter += fixingSpeed;
        if (counter >= game.fixingToothTime) Finish(other, game);
    }

    /// <summary>This tool is done with <paramref name="tooth"/>; the name changes at once, so it is done only once.</summary>
    private void Finish(SceneObject tooth, TeethManager game)
    {
        tooth.Name = _row.Leaves;
        StopWorking();
        game.ShowHints(_row.WorksOn);
        var image = tooth.GetComponent<Image>();
        switch (_row.Kind)
        {
            case TeethToolKind.Drill:
                if (CheckIfAllTeethAreFixed()) game.PutAway(Object, game.fixMaterial, TeethStages.Hole);
                if (image is not null) image.Sprite = TeethSprites.Next(image.Sprite, TeethSprites.Cavity, game.holeSprite);
                break;
            case TeethToolKind.FixMaterial:
                if (CheckIfAllTeethAreFixed()) game.PutAway(Object, game.polisher, TeethStages.Filled);
                if (image is not null) image.Sprite = TeethSprites.Next(image.Sprite, TeethSprites.Hole, game.pasteSprite);
                break;
            case TeethToolKind.Polisher:
                // The overlay goes and the shiny healthy tooth under it shows.
                if (image is not null) image.Enabled = false;
                TeethManager.Twinkle(tooth);
                if (CheckIfAllTeethAreFixed())
                {
                    game.PutAway(Object, null, null);
                    game.Won();
                }
                break;
        }
    }

    private void StopWorking()
    {
        _working = false;
        switch (_row.Kind)
        {
            case TeethToolKind.Drill:
                Sound?.StopTeethDrillSound();
                _effect?.Stop();
                break;
            case TeethToolKind.FixMaterial:
                Sound?.StopCremeSound();
                if (_paste is not null) _paste.Enabled = false;
                break;
            case TeethToolKind.Polisher:
                Sound?.StopTeethPolishSound();
                _effect?.Stop();
                break;
        }
    }
}
