using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Physics;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using VetHospital.Game.Tools;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Uses one tool as a child would, through the pointer only: it waits for the tool to be ready, presses
/// it, carries it to where it works and holds it there (moving on from wound to wound), and lets go when
/// the tool has done its job. Nothing is allocated once a tool is under way.
/// </summary>
public sealed class ToolPlayer
{
    /// <summary>The tool's start sequence runs first (a hold-over tool resets 0.6 s after it starts).</summary>
    private const double Settle = 0.8;
    private const int ReachFrames = 24, ShiftFrames = 12;
    private const double GiveUpAfter = 12;

    /// <summary>How long a tool waits for its place to appear (a wound that a later tool would make).</summary>
    private const double NoTargetAfter = 1.5;

    private enum Phase : byte { Idle, Settling, Reaching, Holding, Letting }

    private HandPhase<Phase> _phase;
    private SceneObject? _tool;
    private string _item = "";
    private double _startedAt;
    private int _reachFrames;
    private Vector2 _from;
    private SceneObject? _target;

    /// <summary>The item this player could not use (no place to use it on, or it gave up); the caller finishes it.</summary>
    public SceneObject? Abandoned { get; private set; }

    /// <summary>True from <see cref="Begin"/> until the tool is done and the finger is up.</summary>
    public bool Busy => _phase.Busy;

    /// <summary>Whether this player knows how to use the item.</summary>
    public static bool Knows(string item) => ToolTable.Find(item) is not null;

    /// <summary>Starts using <paramref name="tool"/>; false for an item it does not know.</summary>
    public bool Begin(EngineGame game, SceneObject tool)
    {
        if (!Knows(tool.Name)) return false;
        _tool = tool;
        _item = tool.Name;
        Abandoned = null;
        _target = null;
        _startedAt = game.Time.Time;
        _phase.Enter(Phase.Settling, game);
        return true;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        var tool = _tool;
        if (tool is null || tool.IsDestroyed || game.Time.Time - _startedAt > GiveUpAfter)
        {
            if (tool is { IsDestroyed: false })
            {
                game.Log.Warning("Autoplay: gave up on '" + _item + "' after " + GiveUpAfter + " s");
                Abandoned = tool;
            }
            Finish(pointer);
            return;
        }
        switch (_phase.Now)
        {
            case Phase.Settling:
                if (_phase.Elapsed(game) < Settle || !tool.ActiveInHierarchy) return;
                _target = Target(tool);
                if (_target is null)
                {
                    // Its place comes from a tool the player has no hands for yet (the needle's shaved wound).
                    if (_phase.Elapsed(game) < Settle + NoTargetAfter) return;
                    game.Log.Info("Autoplay: nothing to use '" + _item + "' on yet; finished through the level");
                    Abandoned = tool;
                    Finish(pointer);
                    return;
                }
                _from = Grip(tool);
                pointer.Press(game.WorldToScreen(_from));
                _reachFrames = ReachFrames;
                _phase.Enter(Phase.Reaching, game);
                return;
            case Phase.Reaching:
                if (_target is null || _phase.Glide(game, pointer, _from, Aim(_target), _reachFrames)) _phase.Enter(Phase.Holding, game);
                return;
            case Phase.Holding:
                if (Done(tool))
                {
                    pointer.Release();
                    _phase.Enter(Phase.Letting, game);
                    return;
                }
                var next = Target(tool);
                if (next is not null && next != _target)
                {
                    // On to the next wound: slide over from where the finger is.
                    _reachFrames = ShiftFrames;
                    _from = game.ScreenToWorld(pointer.Position);
                    _target = next;
                    _phase.Enter(Phase.Reaching, game);
                    return;
                }
                if (_target is not null) pointer.MoveTo(game.WorldToScreen(Aim(_target) + Rubbing(game)));
                return;
            case Phase.Letting:
                Finish(pointer);
                return;
        }
    }

    /// <summary>The razor and the spray are rubbed up and down over their spot, as a child would, never leaving it.</summary>
    private Vector2 Rubbing(EngineGame game)
    {
        if (ToolTable.Find(_item) is not { Kind: ToolKind.Rub }) return Vector2.Zero;
        float reach = _item == MissionItems.Shawing ? RazorRub : SprayRub;
        return new Vector2(0f, reach * MathF.Sin((float)(_phase.Elapsed(game) * RubsPerSecond * 2 * Math.PI)));
    }

    /// <summary>How far (world units) the finger rubs to each side, and how often.</summary>
    private const float RazorRub = 0.4f, SprayRub = 0.2f, RubsPerSecond = 2.5f;

    /// <summary>Hands the abandoned item over once.</summary>
    public SceneObject? TakeAbandoned()
    {
        var item = Abandoned;
        Abandoned = null;
        return item;
    }

    private void Finish(ScriptedPointer pointer)
    {
        _phase.Stop(pointer);
        _tool = null;
        _target = null;
    }

    /// <summary>The tool has done its job: the level has taken over (or is about to).</summary>
    private bool Done(SceneObject tool)
    {
        if (!tool.ActiveInHierarchy) return true;
        switch (ToolTable.Find(_item)!.Kind)
        {
            case ToolKind.HoldOver:
                return Target(tool) is null;
            case ToolKind.DragToPlace:
                return tool.GetComponent<ItemDragScritp>() is not { Enabled: true, isHoldingItem: true };
            case ToolKind.Thermometer:
                return tool.GetComponent<ItemDragScritp>() is { draggingSpeed: 0f };
            case ToolKind.XRay:
                return tool.GetComponent<Rendgen>() is { brokenBoneFound: true } || tool.GetComponent<BoxTrigger>() is { Enabled: false };
            case ToolKind.Grab or ToolKind.Rub:
                return Target(tool) is null;
            default:
                return true;
        }
    }

    /// <summary>Where the tool must go now; none when there is nowhere left to go.</summary>
    internal static SceneObject? Target(SceneObject tool)
    {
        if (tool.Name == MissionItems.Rendgen)
            return tool.GetComponent<Rendgen>()?.bonesImage?.Find(TargetNames.BrokenBone);
        if (tool.GetComponent<PincetteItem>() is { } grabbing) return NextToGrab(grabbing);
        if (tool.GetComponent<ShawingItem>() is { } rubbing) return NextToRub(rubbing);
        var patient = tool.GetComponentInParent<Patient>();
        if (tool.GetComponent<HoldingItemOverItem>() is { } holding)
        {
            if (holding.wounds is { Length: > 0 } wounds)
            {
                for (int i = 0; i < wounds.Length && i < 5; i++)
                    if (!holding.IsDone(i + 1)) return wounds[i];
                return null;
            }
            switch (tool.Name)
            {
                case MissionItems.EyeDrops:
                    if (!holding.item1Done) return patient?.Object.FindDescendant(TargetNames.LeftEye);
                    return holding.item2Done ? null : patient?.Object.FindDescendant(TargetNames.RightEye);
                case MissionItems.NoseDrops: return Open(patient?.nose);
                case MissionItems.UltraSound: return Open(patient?.stomackPlace);
                case MissionItems.MouthSpray: return Open(patient?.mouth);
                case MissionItems.EarLamp: return Open(patient?.ear);
            }
            return null;
        }
        if (tool.Name == MissionItems.Thermometer) return patient?.mouth;
        if (tool.Name == MissionItems.Needle) return patient?.Object.FindDescendant(TargetNames.ShawingWound);
        return tool.GetComponent<DragItemToAppropriatePlace>()?.placesToDragItem is { Length: > 0 } places ? places[0] : null;
    }

    /// <summary>What it holds goes to the jar; else the next thing still on the patient.</summary>
    private static SceneObject? NextToGrab(PincetteItem tool)
    {
        if (tool.holdingThorn) return tool.removedThorns.Length > 0 ? tool.removedThorns[0].Parent : null;
        foreach (var thing in tool.thorns)
            if (!thing.IsDestroyed && thing.GetComponent<ThornScrpt>() is { thornRemoved: false }) return thing;
        return null;
    }

    /// <summary>The next wound not yet shaved, or the next tick still holding on.</summary>
    private static SceneObject? NextToRub(ShawingItem tool)
    {
        foreach (var spot in tool.spots)
            if (!spot.IsDestroyed && spot.GetComponent<ShawingWound>() is { percentageShawed: < 1f }) return spot;
        return null;
    }

    /// <summary>A part still to be treated: its trigger goes off when the tool is done with it.</summary>
    private static SceneObject? Open(SceneObject? part) => part?.GetComponent<TriggerArea>() is { Enabled: false } ? null : part;

    /// <summary>The middle of the tool's picture, where a child takes it.</summary>
    private static Vector2 Grip(SceneObject tool) => Finger.World(tool.Find("Picture") ?? tool);

    /// <summary>The finger goes onto the target itself: the tool brings its working point under the finger.</summary>
    private static Vector2 Aim(SceneObject target) => Finger.World(target);
}
