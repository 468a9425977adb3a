/*
 * Assembles the claw machine as a tree of nodes under one panel and then wires the scripts that
 * run it. Pictures are made from back to front: cabinet, pit, arm, glass, bar. Scripts are added
 * once the nodes they point at exist, the manager first, then the arm's controls that refer to it,
 * then the detection and animation events that refer to the controls. The manager later copies the
 * switched-off candy kinds into the empty pit node at each start. Positions and sizes shared with
 * the rest of the crane game come from CraneLayout.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;
using static VetHospital.Game.MiniGames.Treatment.Crane.CraneLayout;

namespace VetHospital.Game.MiniGames.Treatment.Crane;

/// <summary>
/// Builds the crane game into the level's "CraneGame" panel: a toy claw machine filling the screen, its
/// candy pit, the swinging arm with its claw, the glass and the game's progress bar.
/// </summary>
public static class CraneGameBuilder
{
    /// <summary>The candies' kinds, each its own bright sweet with a face.</summary>
    public static readonly string[] CandySprites = ["CraneCandyBerry", "CraneCandyMint", "CraneCandyLemon", "CraneCandyGrape"];

    /// <summary>Glints on the machine's glass, over everything inside it.</summary>
    private static readonly (Vector2 At, float Scale)[] GlassShines = [(new(-500, -60), 1f), (new(545, 40), 0.7f)];

    public static void Build(SceneObject panel, LevelManager level)
    {
        Ui.Picture(panel, "Cabinet", "CraneCabinet", Vector2.Zero, Ui.Screen);
        var kinds = CandyKinds(panel);
        // The pit is kept apart from the kinds because the manager destroys every child of this
        // node at each start.
        var candies = Ui.Node(panel, "Candies", Vector2.Zero, Ui.Screen);
        Ui.Picture(panel, "Trolley", "CraneTrolley", Pivot + new Vector2(0, 20), new Vector2(240, 100));

        var arm = Ui.Node(panel, "Crane", Pivot, new Vector2(120, 120));
        // The claw must stay the arm's first child, since that is where its animation is looked
        // up; the hub therefore comes after it, which also lays it over the cable's top.
        var claw = Ui.Node(arm, "Claw", Vector2.Zero, new Vector2(120, 120));
        // From pivot to collar is the claw's depth less CableEndAbove: 220 - 140 = 80 px at rest
        // and 860 - 140 = 720 px at the bottom, against a picture 100 px tall.
        Ui.Picture(claw, CraneClips.CablePath, "CraneCable", Vector2.Zero, new Vector2(24, CableSpriteLength));
        var holder = Ui.Node(claw, CraneClips.HolderPath, new Vector2(0, -RestDepth), new Vector2(200, 200));
        // Keep fixed parts out of this node: a caught candy hangs here, and the manager clears its
        // children at each start.
        var grip = Ui.Node(holder, "CraneCollider", Vector2.Zero, new Vector2(2 * ClawGripRadius, 2 * ClawGripRadius));
        grip.AddComponent<CircleTrigger>(c =>
        {
            c.Radius = ClawGripRadius;
            c.TakesPointer = false;
        });
        Jaw(holder, "JawLeft", "CraneJawLeft", -1);
        Jaw(holder, "JawRight", "CraneJawRight", 1);
        Ui.Picture(holder, "Head", "CraneClawHead", new Vector2(0, HeadAbove), new Vector2(180, 110));
        Ui.Picture(arm, "Hub", "CraneArmHub", Vector2.Zero, new Vector2(90, 90));

        foreach (var (at, scale) in GlassShines)
        {
            var shine = Ui.Picture(panel, "GlassShine", "CraneGlassShine", at, new Vector2(220, 700));
            shine.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        var bar = LevelScene.ProgressBar(panel, "CraneProgressBar");
        bar.Transform.AnchoredPosition = BarAt;

        var animator = claw.AddComponent<Animator>();
        animator.AddState(CraneClips.Rest()).AddState(CraneClips.Grab());
        animator.DefaultState = CraneControlls.RestState;

        var game = panel.AddComponent<CraneGameManager>(g =>
        {
            g.progressBar = bar.Find("Fill")!.GetComponent<Image>();
            g.progressBarFillSpeed = 0.02f;
            g.maxPoints = 3;
            // At 1 degree per 0.02 s step and 30 degrees each way, a full swing is 120 steps,
            // about 2.4 s.
            g.craneRotationSpeed = 1f;
            g.maxCraneAngle = 30f;
            g.craneObject = arm;
            g.craneCollider = grip;
            g.candys = kinds;
            g.candyHolder = candies;
        });
        // The controls sit on the arm itself because the manager finds them through craneObject.
        var controls = arm.AddComponent<CraneControlls>(c =>
        {
            c.craneColliderHolder = holder;
            c.menuManager = level.menuManager;
            c.manager = game;
        });
        grip.AddComponent<CraneCandyDetection>(d => d.controls = controls);
        claw.AddComponent<CraneGameAnimationEvents>(e =>
        {
            e.controls = controls;
            e.manager = game;
            e.craneCollider = grip;
        });
    }

    /// <summary>A jaw hangs from its hinge on the claw's head; the hinge turns it open and shut.</summary>
    private static void Jaw(SceneObject holder, string name, string sprite, int side)
    {
        // For side -1 the hinge lies at (-58, 50) from the holding point, and the picture's centre
        // at (-64, -6).
        var hinge = Ui.Node(holder, name, new Vector2(side * 58, HeadAbove - 45), new Vector2(70, 70));
        Ui.Picture(hinge, "Picture", sprite, new Vector2(side * 6, -56), new Vector2(76, 136));
    }

    /// <summary>The candy kinds the game copies into the pit, kept switched off on the panel.</summary>
    private static SceneObject[] CandyKinds(SceneObject panel)
    {
        var holder = Ui.Node(panel, "CandyKinds", Vector2.Zero, CandySize);
        // Only the holder is switched off, so the kinds stay hidden together.
        holder.SetActive(false);
        var kinds = new SceneObject[CandySprites.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var candy = Ui.Node(holder, CandySprites[i], Vector2.Zero, CandySize);
            candy.Tag = CraneCandyDetection.CandyTag;
            Ui.Picture(candy, CraneClips.CandyBodyPath, CandySprites[i], Vector2.Zero, CandySize);
            candy.AddComponent<CircleTrigger>(c =>
            {
                // The radius of 50 is less than the picture's half width of 75, so a graze at the
                // edge is no touch; with the grip's 30, centres must come within 80 px.
                c.Radius = CandyRadius;
                c.TakesPointer = false;
            });
            var animator = candy.AddComponent<Animator>();
            animator.AddState(CraneClips.Idle()).AddState(CraneClips.Killed());
            animator.DefaultState = CraneClips.CandyIdle;
            kinds[i] = candy;
        }
        return kinds;
    }
}
