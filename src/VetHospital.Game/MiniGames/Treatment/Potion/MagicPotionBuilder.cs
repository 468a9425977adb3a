/*
 * Lays out the potion room and hands its parts to the manager that runs the game. Nodes are made
 * from back to front: background, mission list, cauldron with its fire and puff, shelves, then
 * bottles, so a carried bottle passes over the rest. A potion's kind is its index in
 * PotionKinds.Table, and the bottles, the sprite list and potionIndex all use that same number.
 * The manager is added last, when the mission pictures, liquid, puff and bottles it receives all
 * exist.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;
using VetHospital.Game.Tools;

namespace VetHospital.Game.MiniGames.Treatment.Potion;

/// <summary>
/// The potion room: the mission list on a parchment at the left, the bubbling cauldron over its fire in the
/// middle (the level's pouring place hangs just above it), and two shelves of bright bottles at the right.
/// </summary>
public static class MagicPotionBuilder
{
    /// <summary>How many potions the cure needs: few enough to keep in mind, each a big picture.</summary>
    public const int MissionCount = 3;

    public static readonly Vector2 BoardAt = new(-700, -60), BoardSize = new(300, 680);
    public static readonly Vector2 MissionPotionSize = new(130, 180), MissionTickAt = new(45, -55), MissionTickSize = new(90, 90);
    /// <summary>
    /// Rows fall at y 200, -15 and -230 from the board's centre; pictures 180 px tall leave 35 px
    /// between them. A fourth mission would need a smaller step or a taller board.
    /// </summary>
    private const float FirstMissionY = 200f, MissionStepY = -215f;

    public static readonly Vector2 CauldronAt = new(-40, -270), CauldronSize = new(560, 430);
    /// <summary>
    /// Measured from the cauldron's centre, so on the panel the pouring area runs from x -270 to
    /// 190 and y -390 to -70.
    /// </summary>
    public static readonly Vector2 CauldronAreaOffset = new(0, 40), CauldronAreaSize = new(460, 320);
    public static readonly Vector2 LiquidAt = new(0, 130), LiquidSize = new(430, 110);
    public static readonly Vector2 RimAt = new(0, 118), RimSize = new(500, 90);
    public static readonly Vector2 FireAt = new(-40, -468), FireSize = new(360, 120);

    /// <summary>The shelves' bottles: four to a shelf, 140 px apart, standing on the planks.</summary>
    public static readonly Vector2 BottleSize = new(120, 180);
    /// <summary>
    /// Each entry is the height of a plank's upper edge, the line the bottles stand on. Two shelves
    /// of four hold eight kinds; a ninth needs another entry here, or its shelf index runs past the
    /// array.
    /// </summary>
    private static readonly float[] ShelfTops = [100f, -280f];
    /// <summary>
    /// The columns stand at x 420, 560, 700 and 840, whose middle is ShelfX, so a change to the
    /// first or the step must move the shelf too.
    /// </summary>
    private const float FirstBottleX = 420f, BottleStepX = 140f, ShelfX = 630f;
    private static readonly Vector2 ShelfSize = new(640, 56);

    /// <summary>Where the stream leaves the bottle: its neck.</summary>
    public static readonly Vector2 NeckAt = new(0, 78);

    /// <summary>Bottles follow the finger closely while carried; the start speed is what their drag component glides home with.</summary>
    public const float CarrySpeed = 20f, RestSpeed = 12f;

    /// <summary>The cauldron's brew before the first potion ever poured.</summary>
    public static readonly Color FirstBrew = Color.FromHex("#c9b6ff");

    public static void Build(SceneObject panel, LevelManager level)
    {
        Ui.Picture(panel, "Background", "PotionRoom", Vector2.Zero, Ui.Screen);
        var missions = BuildMissionList(panel);
        var (liquid, puff) = BuildCauldron(panel);
        // Pictures are placed by their centre, so the plank is lowered by half its height to put
        // its upper edge at top.
        foreach (float top in ShelfTops)
            Ui.Picture(panel, "Shelf", "PotionShelf", new Vector2(ShelfX, top - ShelfSize.Y / 2), ShelfSize);
        var bottles = new PotionScript[PotionKinds.Count];
        for (int kind = 0; kind < bottles.Length; kind++) bottles[kind] = BuildBottle(panel, kind);

        // Same order as the bottles, so one index names both a potion's picture and its bottle.
        var sprites = new string[PotionKinds.Count];
        for (int kind = 0; kind < sprites.Length; kind++) sprites[kind] = PotionKinds.Table[kind].Sprite;
        panel.AddComponent<MagicPotionManager>(m =>
        {
            m.missionItems = missions;
            m.allPotions = sprites;
            m.potionsDraggingSpeed = CarrySpeed;
            m.liquidImage = liquid;
            m.puffParticleHolder = puff;
            m.bottles = bottles;
        });
    }

    /// <summary>
    /// The pictures start out showing the first kinds of the table, which must therefore hold at
    /// least MissionCount entries.
    /// </summary>
    private static SceneObject[] BuildMissionList(SceneObject panel)
    {
        var board = Ui.Picture(panel, "MissionBoard", "PotionMissionBoard", BoardAt, BoardSize);
        var list = Ui.Node(board, "MissionList", Vector2.Zero, BoardSize);
        list.AddComponent<Animator>().AddState(PotionClips.Swap()).DefaultState = null;
        var missions = new SceneObject[MissionCount];
        for (int i = 0; i < MissionCount; i++)
        {
            var potion = Ui.Picture(list, "MissionPotion" + i, PotionKinds.Table[i].Sprite, new Vector2(0, FirstMissionY + MissionStepY * i), MissionPotionSize);
            Ui.Picture(potion, PotionClips.TickPath, "PotionTick", MissionTickAt, MissionTickSize).SetActive(false);
            // The lambda captures the loop variable itself, so it gives the right index only if it
            // runs before the loop moves on.
            potion.AddComponent<PotionScript>(p => p.potionIndex = i);
            var animator = potion.AddComponent<Animator>();
            animator.AddState(PotionClips.MissionIdle()).AddState(PotionClips.MissionUsed()).DefaultState = null;
            missions[i] = potion;
        }
        return missions;
    }

    private static (Image Liquid, SceneObject Puff) BuildCauldron(SceneObject panel)
    {
        // Made before the cauldron, so the fire's upper part is hidden behind the pot. The flicker
        // ends at the scale it began with, which lets it loop without a jump.
        var fire = Ui.Picture(panel, "Fire", "PotionFire", FireAt, FireSize);
        Ui.Animate(fire, new AnimationClip("Flicker", 0.5f, loop: true).Scale("",
            (0f, new Vector3(1f, 1f, 1)), (0.25f, new Vector3(1.04f, 1.12f, 1), Ease.EaseInOut), (0.5f, new Vector3(1f, 1f, 1), Ease.EaseInOut)));

        var cauldron = Ui.Picture(panel, PotionScript.CauldronName, "PotionCauldron", CauldronAt, CauldronSize);
        cauldron.AddComponent<BoxTrigger>(b =>
        {
            b.Offset = CauldronAreaOffset;
            b.Size = CauldronAreaSize;
            b.TakesPointer = false;
        });
        var liquid = Ui.Picture(cauldron, "Liquid", "PotionLiquid", LiquidAt, LiquidSize, FirstBrew).RequireComponent<Image>();
        // At 6 bubbles a second living 1.1 s at most, about 7 are alive at a time, well under the
        // cap of 16. Their radius of 150 stays within the liquid's half width of 215.
        var bubbles = Ui.Node(cauldron, "Bubbles", LiquidAt, new Vector2(20, 20));
        bubbles.AddComponent<ParticleEffect>(p =>
        {
            p.Sprite = "PotionBubble";
            p.Loop = true;
            p.Duration = 1f;
            p.EmissionRate = 6f;
            p.MaxParticles = 16;
            p.Radius = 150f;
            p.Lifetime = (0.7f, 1.1f);
            p.StartSpeed = (50f, 110f);
            p.StartSize = (22f, 46f);
            p.SizeOverLife = (0.6f, 1.1f);
            p.Spread = 30f;
            p.FadeIn = 0.2f;
        });
        // Added after the liquid and bubbles so that the pot's edge covers them.
        Ui.Picture(cauldron, "Rim", "PotionCauldronRim", RimAt, RimSize);

        var puff = Ui.Node(panel, "Puff", CauldronAt + new Vector2(0, 170), new Vector2(20, 20));
        // Waits to be played, then throws 20 clouds at once, within the cap of 24. Negative
        // gravity makes them rise, where the bottles' stream falls with a positive one.
        puff.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Sprite = "PotionPuffCloud";
            p.Duration = 0.2f;
            p.MaxParticles = 24;
            p.Radius = 80f;
            p.Lifetime = (0.9f, 1.4f);
            p.StartSpeed = (120f, 360f);
            p.StartSize = (110f, 190f);
            p.SizeOverLife = (0.5f, 1.5f);
            p.Spread = 150f;
            p.Gravity = -120f;
            p.RotationSpeed = (-60f, 60f);
            p.StartColor = Color.FromHex("#8f7fa8");
            p.StartColor2 = Color.FromHex("#d9d0e8");
            p.FadeOut = 0.5f;
            p.AddBurst(0f, 20);
        });
        return (liquid, puff);
    }

    /// <summary>
    /// Integer division picks the shelf and the remainder the column: kind 5 gives shelf 1, column
    /// 1, so x is 420 + 140 = 560 and y is -280 + 90 = -190. All bottles share one name;
    /// potionIndex tells them apart.
    /// </summary>
    private static PotionScript BuildBottle(SceneObject panel, int kind)
    {
        int shelf = kind / 4, column = kind % 4;
        var at = new Vector2(FirstBottleX + BottleStepX * column, ShelfTops[shelf] + BottleSize.Y / 2);
        var bottle = Ui.Picture(panel, ItemDragScritp.PotionName, PotionKinds.Table[kind].Sprite, at, BottleSize, takesPointer: true);

        // The stream is the bottle's first child: out of the neck, falling into the cauldron.
        var stream = Ui.Node(bottle, "Stream", NeckAt, new Vector2(20, 20));
        // At 70 drops a second living up to 0.45 s, about 32 are in the air, so the cap of 48 does
        // not thin the stream.
        Effects.Spray(stream, max: 48, rate: 70f, lifetime: (0.4f, 0.45f), speed: (60f, 110f), size: (26f, 40f), grow: (1f, 0.7f),
            direction: 90f, spread: 16f, PotionKinds.Table[kind].Colour, gravity: 2000f, fadeOut: 0.15f, stopFade: 0.1f);

        // The box is 96 by 144, smaller than the picture, and starts disabled. Presses go to the
        // picture, which takes the pointer, and not to this box.
        bottle.AddComponent<BoxTrigger>(b =>
        {
            b.Size = BottleSize * 0.8f;
            b.TakesPointer = false;
            b.Enabled = false;
        });
        bottle.AddComponent<ItemDragScritp>(d => d.draggingSpeed = RestSpeed);
        bottle.AddComponent<Animator>().AddState(PotionClips.Pour()).AddState(PotionClips.Idle()).DefaultState = null;
        return bottle.AddComponent<PotionScript>(p =>
        {
            // Marks a bottle on the shelf; the mission pictures carry the same script but leave
            // this unset.
            p.potion = true;
            p.potionIndex = kind;
        });
    }
}
