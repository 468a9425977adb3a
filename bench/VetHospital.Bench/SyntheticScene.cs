using System.Collections;
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Input;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;

namespace VetHospital.Bench;

/// <summary>
/// A scene shaped like a busy game screen, built in code: a camera tagged "MainCamera"; a world with a field of
/// trigger areas (boxes and circles, some rotated, every fifth one sliding sideways each fixed step so contacts
/// begin and end), particle effects and scenery; a canvas scaled 0.01 with animated cards and rows that run timed
/// sequences. Plain decorated objects pad it to <see cref="ObjectCount"/> scene objects.
/// </summary>
internal static class SyntheticScene
{
    public const string SceneName = "Bench";
    public const int ObjectCount = 2000;
    public const int TriggerCount = 500;
    public const int SequenceCount = 200;
    public const int AnimationCount = 100;
    public const int ParticleEffectCount = 50;

    private const int Zones = 25;
    private const int AreasPerZone = TriggerCount / Zones;

    /// <summary>What to put in the scene; the trigger benchmark leaves everything but the trigger field out.</summary>
    public sealed record Options(bool Everything = true, bool MoverComponents = true);

    /// <summary>A built scene: the host running it and the objects a benchmark drives by hand.</summary>
    public sealed class Built(HeadlessHost host, Mover[] movers, int objects)
    {
        public HeadlessHost Host { get; } = host;
        public Engine.Core.Game Game => Host.Game;
        public Mover[] Movers { get; } = movers;
        public int Objects { get; } = objects;
    }

    public static Built Create(Options? options = null)
    {
        options ??= new Options();
        var movers = new List<Mover>();
        int objects = 0;
        var catalog = new SceneCatalog().Add(SceneName, 0, scene => objects = Build(scene, options, movers));
        var host = new HeadlessHost(catalog);
        // Measured as a window ticks: every frame's draw list built.
        host.Game.DrawsEveryTick = true;
        host.Start(SceneName);
        return new Built(host, movers.ToArray(), objects);
    }

    private static int Build(Scene scene, Options options, List<Mover> movers)
    {
        var game = scene.Game;
        int count = 0;
        SceneObject Make(string name, SceneObject? parent)
        {
            count++;
            return parent is null ? scene.CreateRoot(name) : game.CreateObject(name, parent);
        }

        var camera = Make("Main Camera", null);
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();

        var world = Make("World", null);
        BuildTriggerField(world, Make, movers, options.MoverComponents, options.Everything);
        if (!options.Everything) return count;

        BuildParticles(world, Make);
        var canvas = Make("Canvas", null);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        canvas.AddComponent<Image>(i => { i.Sprite = "Background"; i.RaycastTarget = false; i.Color = new Color(0.9f, 0.95f, 1f); });
        canvas.Transform.Size = new Vector2(1920, 1080);
        BuildCards(canvas, Make);
        BuildRows(canvas, Make);

        // Scenery pads the scene to its full size: groups of ten sprites under the world.
        var scenery = Make("Scenery", world);
        for (int g = 0; count < ObjectCount; g++)
        {
            var group = Make($"Group{g}", scenery);
            group.Transform.LocalPosition = new Vector3(-9f + (g % 10) * 2f, -5f + (g / 10) * 2f, 0);
            for (int k = 0; k < 10 && count < ObjectCount; k++)
            {
                var leaf = Make($"Leaf{k}", group);
                leaf.Transform.LocalPosition = new Vector3(k * 0.15f, (k % 3) * 0.2f, 0);
                leaf.Transform.LocalRotation = k * 36f;
                leaf.AddComponent<SpriteRenderer>(s => s.Sprite = k % 2 == 0 ? "Leaf" : "Flower");
            }
        }
        return count;
    }

    private static void BuildTriggerField(SceneObject world, Func<string, SceneObject?, SceneObject> make, List<Mover> movers,
                                          bool moverComponents, bool shadows)
    {
        // Areas stand 0.6 apart in x and 0.4 in y and are smaller than that, so the still ones never touch;
        // the sliding ones (the middle column of each zone) cross their neighbours on both sides.
        for (int z = 0; z < Zones; z++)
        {
            var zone = make($"Zone{z}", world);
            zone.Transform.LocalPosition = new Vector3(-7.2f + 3.6f * (z % 5), -3.6f + 1.8f * (z / 5), 0);
            for (int a = 0; a < AreasPerZone; a++)
            {
                int column = a % 5, row = a / 5;
                var area = make($"Area{a}", zone);
                var home = new Vector3(-1.2f + 0.6f * column, -0.6f + 0.4f * row, 0);
                area.Transform.LocalPosition = home;
                if (a % 3 == 0) area.Transform.LocalRotation = 30f;
                if (a % 2 == 0) area.AddComponent<BoxTrigger>(b => b.Size = new Vector2(0.45f, 0.3f));
                else area.AddComponent<CircleTrigger>(c => c.Radius = 0.17f);
                area.AddComponent<SpriteRenderer>(s => s.Sprite = a % 2 == 0 ? "Crate" : "Ball");
                if (column == 2)
                {
                    var mover = area.AddComponent<Mover>(m =>
                    {
                        m.Home = home;
                        m.Amplitude = 0.75f;
                        m.Speed = 2f + 0.1f * (z % 7);
                        m.Phase = 0.37f * (z * AreasPerZone + a);
                        m.MovesItself = moverComponents;
                    });
                    area.AddComponent<ContactCounter>();
                    movers.Add(mover);
                }
                if (shadows)
                {
                    var shadow = make("Shadow", area);
                    shadow.Transform.LocalPosition = new Vector3(0.05f, -0.05f, 0);
                    shadow.AddComponent<SpriteRenderer>(s => { s.Sprite = "Shadow"; s.Color = new Color(0, 0, 0, 0.3f); });
                }
            }
        }
    }

    private static void BuildParticles(SceneObject world, Func<string, SceneObject?, SceneObject> make)
    {
        for (int g = 0; g < 5; g++)
        {
            var group = make($"Fx{g}", world);
            group.Transform.LocalPosition = new Vector3(-8f + 4f * g, 4.2f, 0);
            for (int e = 0; e < ParticleEffectCount / 5; e++)
            {
                var fx = make($"Effect{e}", group);
                fx.Transform.LocalPosition = new Vector3(0.35f * e, 0, 0);
                int i = g * 10 + e;
                fx.AddComponent<ParticleEffect>(p =>
                {
                    p.Loop = true;
                    p.Duration = 1f;
                    p.EmissionRate = 30f;
                    p.MaxParticles = 64;
                    p.Lifetime = (0.8f, 1.2f);
                    p.StartSpeed = (0.5f, 1.5f);
                    p.StartSize = (0.1f, 0.25f);
                    p.Spread = 90f;
                    p.Gravity = 0.8f;
                    p.RotationSpeed = (-90f, 90f);
                    p.StartColor = new Color(1f, 0.9f, 0.3f);
                    p.StartColor2 = new Color(1f, 0.5f, 0.8f);
                    p.Sprite = i % 2 == 0 ? "Sparkle" : null;
                    p.AddBurst(0.5f, 5);
                });
            }
        }
    }

    private static void BuildCards(SceneObject canvas, Func<string, SceneObject?, SceneObject> make)
    {
        // Four clips shared by the hundred animators, as a game shares one controller per kind of object.
        var controllers = new AnimatorController[4];
        for (int k = 0; k < controllers.Length; k++)
        {
            float d = 1.2f + 0.25f * k;
            var clip = new AnimationClip($"Idle{k}", d, loop: true)
                .Position("Icon", (0f, new Vector3(0, 0, 0)), (d / 2, new Vector3(0, 12, 0), Ease.OutBack), (d, new Vector3(0, 0, 0)))
                .Scale("", (0f, 1f), (d / 2, 1.08f), (d, 1f))
                .Alpha("Icon", (0f, 1f), (d / 2, 0.6f), (d, 1f))
                .Event(d / 2, "Beat");
            controllers[k] = new AnimatorController().AddState(clip);
        }

        for (int p = 0; p < 10; p++)
        {
            var panel = make($"Panel{p}", canvas);
            panel.Transform.LocalPosition = new Vector3(-860f + 190f * p, 300f, 0);
            panel.Transform.Size = new Vector2(180, 560);
            for (int c = 0; c < AnimationCount / 10; c++)
            {
                int n = p * 10 + c;
                var card = make($"Card{c}", panel);
                card.Transform.LocalPosition = new Vector3(0, 250f - 55f * c, 0);
                card.Transform.Size = new Vector2(170, 50);
                card.AddComponent<Image>(i => i.Sprite = "Card");
                card.AddComponent<BeatReceiver>();
                card.AddComponent<Animator>(a =>
                {
                    a.Controller = controllers[n % controllers.Length];
                    a.Play(controllers[n % controllers.Length].States[0].Name, (n % 10) / 10f);
                });
                var icon = make("Icon", card);
                icon.Transform.LocalPosition = new Vector3(-60f, 0, 0);
                icon.Transform.Size = new Vector2(40, 40);
                icon.AddComponent<Image>(i => i.Sprite = "Paw");
                var label = make("Label", card);
                label.Transform.LocalPosition = new Vector3(20f, 0, 0);
                label.Transform.Size = new Vector2(110, 40);
                label.AddComponent<TextLabel>(t => { t.Text = $"Patient {n}"; t.FontSize = 24f; });
            }
        }
    }

    private static void BuildRows(SceneObject canvas, Func<string, SceneObject?, SceneObject> make)
    {
        for (int l = 0; l < 4; l++)
        {
            var list = make($"List{l}", canvas);
            list.Transform.LocalPosition = new Vector3(-720f + 480f * l, -300f, 0);
            list.Transform.Size = new Vector2(440, 400);
            for (int r = 0; r < SequenceCount / 4; r++)
            {
                int n = l * 50 + r;
                var row = make($"Row{r}", list);
                row.Transform.LocalPosition = new Vector3((r % 10) * 44f - 198f, 180f - (r / 10) * 80f, 0);
                row.Transform.Size = new Vector2(40, 70);
                row.AddComponent<Image>(i => { i.Sprite = "Slot"; i.FillMethod = Engine.Rendering.FillMethod.Vertical; });
                row.AddComponent<Pulse>(q => { q.Interval = 0.05 + 0.03 * (n % 10); q.BlinksDot = n % 3 == 0; });
                var dot = make("Dot", row);
                dot.Transform.Size = new Vector2(20, 20);
                dot.AddComponent<Image>(i => { i.Sprite = "Dot"; i.RaycastTarget = false; });
            }
        }
    }
}

/// <summary>Slides its object sideways about a home position, once a fixed step (or when told to).</summary>
internal sealed class Mover : Component
{
    public Vector3 Home;
    public float Amplitude;
    public float Speed;
    public float Phase;
    public bool MovesItself = true;

    public void MoveTo(double time) =>
        Transform.LocalPosition = Home + new Vector3(MathF.Sin((float)time * Speed + Phase) * Amplitude, 0, 0);

    protected override void FixedUpdate()
    {
        if (MovesItself) MoveTo(Game.Time.FixedTime);
    }
}

/// <summary>Counts contacts, so the benchmarks can check that they begin and end.</summary>
internal sealed class ContactCounter : Component
{
    public int Began, Stayed, Ended;

    protected override void OnTriggerEnter(SceneObject other) => Began++;
    protected override void OnTriggerStay(SceneObject other) => Stayed++;
    protected override void OnTriggerExit(SceneObject other) => Ended++;
}

/// <summary>The receiver of the cards' animation event.</summary>
internal sealed class BeatReceiver : Component
{
    public int Beats;

    public void Beat() => Beats++;
}

/// <summary>
/// A looping timed sequence: wait (the shared wait of that length, asked for on every pass as game code does),
/// change something, wait a frame. Every third row also blinks its dot from a kept scheduled call.
/// </summary>
internal sealed class Pulse : Component
{
    private Image? _image;
    private Image? _dot;
    private ScheduledCall? _blink;

    public double Interval = 0.1;
    public bool BlinksDot;
    public int Beats;
    public int Blinks;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        StartSequence(Run);
        if (BlinksDot && Object.ChildCount > 0)
        {
            _dot = Object.GetChild(0).GetComponent<Image>();
            _blink = Schedule(Blink, (float)Interval);
        }
    }

    private void Blink()
    {
        Blinks++;
        if (_dot is not null) _dot.Alpha = Blinks % 2;
        // Armed again from the kept handle: no new call, no new delegate.
        _blink!.Restart();
    }

    private IEnumerator Run()
    {
        while (true)
        {
            yield return Wait.Seconds(Interval);
            Beats++;
            if (_image is not null) _image.FillAmount = (Beats % 10) / 9f;
            yield return null;
        }
    }
}
