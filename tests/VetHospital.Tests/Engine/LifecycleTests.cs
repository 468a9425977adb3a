/*
 * Pins down the order in which the engine calls components, and how objects are found, destroyed
 * and copied. Each test builds a small scene through Run, which wakes the components, then
 * advances it with host.Frame and compares a shared list of call names with the expected order.
 * Frames last 1/60 s against a fixed step of 0.02 s, so the number of frames already run decides
 * whether FixedUpdate appears in a list. The later tests cover Instantiate: references inside the
 * copied object must move to the copy, and those outside must stay.
 */
using System.Reflection;
using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Sequences;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Awake and OnEnable run as a pair for one component before the next is touched, parent before
    /// child and one root's subtree before the next root. The frame phases work the other way: each
    /// phase goes through all three recorders before the next phase begins.
    /// </summary>
    [Fact]
    public void Creation_steps_run_in_hierarchy_order_and_start_before_the_first_frame()
    {
        var log = new List<string>();
        var host = Run(scene =>
        {
            var a = scene.CreateRoot("A");
            a.AddComponent<Recorder>(r => { r.Into = log; r.Label = "A"; });
            var child = new SceneObject(scene.Game, "A1", a);
            child.AddComponent<Recorder>(r => { r.Into = log; r.Label = "A1"; });
            scene.CreateRoot("B").AddComponent<Recorder>(r => { r.Into = log; r.Label = "B"; });
        });

        Assert.Equal(["A:Awake", "A:OnEnable", "A1:Awake", "A1:OnEnable", "B:Awake", "B:OnEnable"], log);
        log.Clear();
        host.Frame();
        // The first 1/60 s frame holds no 0.02 s fixed step yet.
        Assert.Equal(["A:Start", "A1:Start", "B:Start",
                      "A:Update", "A1:Update", "B:Update", "A:LateUpdate", "A1:LateUpdate", "B:LateUpdate"], log);
    }

    [Fact]
    public void Frame_runs_fixed_steps_updates_sequences_late_updates_and_end_of_frame_in_order()
    {
        var log = new List<string>();
        var host = Run(scene => scene.CreateRoot("P").AddComponent<PhaseProbe>(p => p.Log = log));
        // After two frames 0.0333 s have passed, which holds one step of 0.02 s. "seq" is missing
        // from the first frame because Loop, started in Start, stops at its first yield and
        // resumes a frame later, between Update and LateUpdate. The end-of-frame wait already
        // resumes in the frame that started it.
        host.Frames(2);
        // 1/60 s frames: the first frame holds no 0.02 s step, the second holds one.
        Assert.Equal(["Start", "Update", "LateUpdate", "end-of-frame",
                      "FixedUpdate", "Update", "seq", "LateUpdate", "end-of-frame"], log);
    }

    private sealed class PhaseProbe : Component
    {
        public List<string> Log = new();
        /// <summary>
        /// Sequences begin in Start, so their first yields are reached during the first frame.
        /// StartSequence takes either the iterator method or an iterator already made from it.
        /// </summary>
        protected override void Start() { Log.Add("Start"); StartSequence(Loop); StartSequence(EndOfFrames()); }
        protected override void FixedUpdate() => Log.Add("FixedUpdate");
        protected override void Update() => Log.Add("Update");
        protected override void LateUpdate() => Log.Add("LateUpdate");

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Log.Add("seq");
            }
        }

        private IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Log.Add("end-of-frame");
            }
        }
    }

    /// <summary>
    /// The recorder sits on the child while the parent is switched, so the calls logged show the
    /// change passing down. The frame run while inactive must add no Update.
    /// </summary>
    [Fact]
    public void Deactivating_calls_disable_on_the_subtree_and_reactivating_enables_without_a_second_awake()
    {
        var log = new List<string>();
        SceneObject parent = null!;
        var host = Run(scene =>
        {
            parent = scene.CreateRoot("P");
            new SceneObject(scene.Game, "C", parent).AddComponent<Recorder>(r => { r.Into = log; r.Label = "C"; });
        });
        host.Frame();
        log.Clear();
        parent.SetActive(false);
        host.Frame();
        parent.SetActive(true);
        // No frame has run since SetActive(true), so OnEnable must have been called inside that
        // call.
        Assert.Equal(["C:OnDisable", "C:OnEnable"], log);
    }

    /// <summary>
    /// Destroy marks the object and leaves it in the scene: Find still returns it, and it gets one
    /// more full round of updates before OnDisable and OnDestroy. Code that runs after a Destroy
    /// call in the same frame can therefore still meet the object.
    /// </summary>
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var log = new List<string>();
        SceneObject obj = null!;
        var host = Run(scene => (obj = scene.CreateRoot("X")).AddComponent<Recorder>(r => { r.Into = log; r.Label = "X"; }));
        host.Frame();
        obj.Destroy();
        Assert.NotNull(host.Game.Find("X"));
        log.Clear();
        host.Frame();
        // FixedUpdate is in the list because this is the second frame, the first to hold a fixed
        // step.
        Assert.Equal(["X:FixedUpdate", "X:Update", "X:LateUpdate", "X:OnDisable", "X:OnDestroy"], log);
        Assert.Null(host.Game.Find("X"));
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// Bad is created before Good and so updates first. Good's Update in the log thus shows that
    /// the loop went on past the exception, and was not merely finished before it.
    /// </summary>
    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_path_and_the_frame_goes_on()
    {
        var log = new List<string>();
        var host = Run(scene =>
        {
            var holder = scene.CreateRoot("Holder");
            new SceneObject(scene.Game, "Bad", holder).AddComponent<Thrower>();
            scene.CreateRoot("Good").AddComponent<Recorder>(r => { r.Into = log; r.Label = "G"; });
        });
        host.Frame();
        Assert.Contains("G:Update", log);
        Assert.True(host.Log.Contains("'Holder/Bad'"));
        // One frame ran and Thrower throws once per Update, so a count of 1 also shows that the
        // failure is not reported twice.
        Assert.Equal(1, host.Game.ExceptionCount);
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Awake does not depend on Enabled, but OnEnable and Start do. A component disabled in its
    /// init wakes at once, then stays silent through whole frames until it is enabled.
    /// </summary>
    [Fact]
    public void Components_added_at_run_time_wake_at_once_and_a_disabled_one_starts_when_enabled()
    {
        var log = new List<string>();
        var host = Run(scene => scene.CreateRoot("X"));
        host.Frame();
        var x = host.Get("X");
        var r = x.AddComponent<Recorder>(c => { c.Into = log; c.Label = "R"; c.Enabled = false; });
        host.Frame();
        Assert.Equal(["R:Awake"], log);
        r.Enabled = true;
        host.Frame();
        // Start waits for the first frame after enabling and still comes before that frame's
        // FixedUpdate. The third frame brings the time to 0.05 s, which passes the second step at
        // 0.04 s, so one FixedUpdate is due.
        Assert.Equal(["R:Awake", "R:OnEnable", "R:Start", "R:FixedUpdate", "R:Update", "R:LateUpdate"], log);
    }

    /// <summary>Notes what its Awake and OnEnable see of the values the init set.</summary>
    private sealed class Seer : Component
    {
        public float Speed;
        public List<string> Seen = new();
        protected override void Awake() => Seen.Add($"Awake {Speed} at {Transform.LocalPosition.X}");
        protected override void OnEnable() => Seen.Add($"OnEnable {Speed}");
    }

    /// <summary>
    /// Runs the same init on both paths: false adds the component while the scene is being built,
    /// true adds it to a game that is already running. Both must give the same result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_init_may_use_the_transform_and_the_object_and_its_values_are_in_place_before_awake(bool live)
    {
        Seer seer = null!;
        var initSaw = new List<string>();
        void Add(SceneObject obj) => seer = obj.AddComponent<Seer>(s =>
        {
            s.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
            // Taken while the init is still running: the component can already be found on its
            // object, but it has not woken and does not count as active.
            initSaw.Add($"{s.Object.Name} has me: {s.Object.GetComponent<Seer>() == s}, awake: {s.Seen.Count > 0}, " +
                        $"active and enabled: {s.IsActiveAndEnabled}");
            s.Enabled = false; // switching it off and on again inside the init must not wake it early
            s.Enabled = true;
            s.Speed = 3;
        });
        var host = Run(scene =>
        {
            var obj = scene.CreateRoot("X");
            if (!live) Add(obj);
        });
        if (live) Add(host.Get("X"));
        host.Frame();
        Assert.Equal(["X has me: True, awake: False, active and enabled: False"], initSaw);
        // Exactly one entry of each kind shows that the Enabled switching added no extra OnEnable,
        // and the values 3 and 5 show that Awake ran after the whole init.
        Assert.Equal(["Awake 3 at 5", "OnEnable 3"], seer.Seen);
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>
    /// The init's exception reaches the caller of AddComponent instead of being logged and counted
    /// as an update failure is. The half-made component must be off the object by then, or the next
    /// frame could call into it.
    /// </summary>
    [Fact]
    public void An_init_that_throws_leaves_no_component_behind()
    {
        var host = Run(scene => scene.CreateRoot("X"));
        var x = host.Get("X");
        Assert.Throws<InvalidOperationException>(() => x.AddComponent<Seer>(_ => throw new InvalidOperationException("bad init")));
        Assert.Null(x.GetComponent<Seer>());
        host.Frame();
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    /// <summary>
    /// A path is followed child by child from a known object, whatever the active state. A bare
    /// name given to the game skips the inactive popup, so code that opens a hidden popup has to
    /// reach it by path.
    /// </summary>
    [Fact]
    public void Find_by_path_sees_inactive_children_but_find_by_name_does_not()
    {
        var host = Run(scene =>
        {
            var canvas = scene.CreateRoot("Canvas");
            var popups = new SceneObject(scene.Game, "PopUps", canvas);
            new SceneObject(scene.Game, "PopUpMessage", popups).SetActive(false);
        });
        var canvas = host.Get("Canvas");
        Assert.NotNull(canvas.Find("PopUps/PopUpMessage"));
        Assert.Null(host.Game.Find("PopUpMessage"));
        Assert.Same(canvas.GetChild(0), canvas.Find("PopUps"));
        Assert.NotNull(host.Game.Find("Canvas/PopUps"));
    }

    /// <summary>
    /// References are sorted by where they point. Mouth lies inside the copied object, so both the
    /// field and the list entry move to the copy's Mouth; Outside lies beyond it and stays shared.
    /// Mouth's inactive state is copied too.
    /// </summary>
    [Fact]
    public void A_copy_of_an_object_points_at_its_own_parts_and_keeps_outside_references()
    {
        SceneObject template = null!, outside = null!;
        var host = Run(scene =>
        {
            outside = scene.CreateRoot("Outside");
            template = scene.CreateRoot("Patient");
            var mouth = new SceneObject(scene.Game, "Mouth", template);
            mouth.SetActive(false);
            template.AddComponent<Linker>(l => { l.Part = mouth; l.Elsewhere = outside; l.Parts = [mouth]; });
        });
        var copy = host.Game.Instantiate(template);
        var link = copy.RequireComponent<Linker>();
        Assert.Same(copy.Find("Mouth"), link.Part);
        Assert.Same(copy.Find("Mouth"), link.Parts[0]);
        Assert.Same(outside, link.Elsewhere);
        Assert.False(copy.Find("Mouth")!.ActiveSelf);
        Assert.Equal(template.RequireComponent<Linker>().Awakes + 1, link.Awakes); // copied values, then its own Awake
    }

    [Fact]
    public void A_copied_button_presses_the_copy_s_parts_whether_bound_to_a_method_or_handed_its_target()
    {
        // Patients are copies of templates: a tool's button bound to the template's own part used to finish
        // the template's part, which stayed finished, so the third patient's tool never answered.
        SceneObject template = null!, outside = null!;
        var host = Run(scene =>
        {
            outside = scene.CreateRoot("Outside");
            template = scene.CreateRoot("Patient");
            var counter = template.AddComponent<Counter>();
            var button = template.AddComponent<VetHospital.Engine.UI.Button>();
            var far = outside.AddComponent<Counter>();
            // Two forms of binding, each tried on a target inside the template and one outside it.
            // The first pair must follow the copy and the second must not, so one click adds 2 to
            // the clicked patient's counter and 2 to the shared one.
            button.AddClick(counter.Count);
            button.AddClick(counter, c => c.Count());
            button.AddClick(far.Count);
            button.AddClick(far, f => f.Count());
        });
        var copy = host.Game.Instantiate(template);
        copy.RequireComponent<VetHospital.Engine.UI.Button>().Click();
        Assert.Equal(2, copy.RequireComponent<Counter>().Times);
        Assert.Equal(0, template.RequireComponent<Counter>().Times);
        Assert.Equal(2, outside.RequireComponent<Counter>().Times);
        // Clicking the template afterwards shows that making the copy left the template's own
        // bindings alone; Outside has now been clicked from both, 2 + 2 = 4.
        template.RequireComponent<VetHospital.Engine.UI.Button>().Click();
        Assert.Equal(2, template.RequireComponent<Counter>().Times);
        Assert.Equal(4, outside.RequireComponent<Counter>().Times);
    }

    /// <summary>
    /// Guards the rule by reflection over the engine and game assemblies, so a field that would
    /// fail when copied is found here without copying its component. Readonly fields are left out
    /// of the search.
    /// </summary>
    [Fact]
    public void Every_component_keeps_its_parts_in_fields_a_copy_can_point_at_its_own_parts()
    {
        // Lists of parts are made anew for a copy without reflection (the ahead-of-time build), for these list types only.
        Type[] copyable = [typeof(List<SceneObject>), typeof(List<Transform>), typeof(List<Component>)];
        // Matching against copyable is by exact type: Button is a Component, yet a List<Button>
        // field is still reported because it is not a List<Component>.
        bool IsPart(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);
        var uncopyable =
            from assembly in new[] { typeof(Component).Assembly, typeof(VetHospital.Game.VetHospitalGame).Assembly }
            from type in assembly.GetTypes()
            where typeof(Component).IsAssignableFrom(type)
            from field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where !field.IsInitOnly && field.FieldType.IsGenericType && typeof(System.Collections.IList).IsAssignableFrom(field.FieldType)
                  && field.FieldType.GetGenericArguments() is [var element] && IsPart(element) && !copyable.Contains(field.FieldType)
            select $"{type.Name}.{field.Name}";
        Assert.Empty(uncopyable);
    }

    /// <summary>
    /// Instantiate must refuse such a component, since a list silently shared with the template
    /// would let a copy act on the template's parts. The message has to name class and field so the
    /// culprit can be found.
    /// </summary>
    [Fact]
    public void A_copy_of_a_component_with_a_list_of_parts_it_cannot_copy_says_which_field()
    {
        SceneObject template = null!;
        var host = Run(scene =>
        {
            template = scene.CreateRoot("Patient");
            template.AddComponent<ButtonList>(l => l.Buttons = [template.AddComponent<VetHospital.Engine.UI.Button>()]);
        });
        var e = Assert.Throws<NotSupportedException>(() => host.Game.Instantiate(template));
        Assert.Contains("ButtonList.Buttons", e.Message);
    }

    /// <summary>
    /// Breaks the list rule on purpose. It lives in the test assembly, which the scan above does
    /// not search.
    /// </summary>
    private sealed class ButtonList : Component
    {
        public List<VetHospital.Engine.UI.Button> Buttons = new();
    }

    private sealed class Counter : Component
    {
        public int Times;
        public void Count() => Times++;
    }

    private sealed class Linker : Component
    {
        public SceneObject? Part;
        public SceneObject? Elsewhere;
        public List<SceneObject> Parts = new();
        /// <summary>
        /// Copied along with the other fields: a template that woke once hands over 1, and the
        /// copy's own Awake makes it 2.
        /// </summary>
        public int Awakes;
        protected override void Awake() => Awakes++;
    }
}
