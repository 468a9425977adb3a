/*
 * Checks that playing animators and particle effects allocates no managed memory per frame once
 * they have settled. One scene holds 100 animated objects on a shared controller and 10 looping
 * emitters. The same 300 frames run twice: the first pass lets caches and lists grow, and only the
 * second is measured, so that order matters.
 */
using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Particles;
using VetHospital.Engine.UI;
using static VetHospital.Tests.Animation.AnimationKit;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Animation;

public class AnimationAllocationTests
{
    [Fact]
    public void Playing_animators_and_particle_effects_allocate_nothing_per_frame()
    {
        var controller = new AnimatorController()
            .AddState(new AnimationClip("Bob", 0.5f, loop: true)
                .Position("", (0, Vector3.Zero), (0.25f, new Vector3(0, 20, 0), Ease.OutBack), (0.5f, Vector3.Zero, Ease.EaseInOut))
                .Scale("Face", (0, 1f), (0.5f, 1.2f, Ease.OutBounce))
                .Alpha("Face", (0, 1f), (0.5f, 0.5f))
                .Sprite("Face", (0, "Happy"), (0.25f, "Blink"))
                .Event(0.1f, "Ping").Event(0.2f, "Add", 2))
            .AddState(new AnimationClip("Still", 0.3f).Rotation("Face", (0, 0f), (0.3f, 30f)))
            .AddTransition("Bob", "Still", when: ("Calm", true))
            .AddTransition("Still", "Bob", when: ("Calm", false));
        var animators = new List<Animator>();
        var host = Run(scene =>
        {
            // Without a camera the engine searches for one every frame; a real scene always has one.
            var camera = scene.CreateRoot("Main Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent<Camera>();
            for (int i = 0; i < 100; i++)
            {
                var pet = scene.CreateRoot("Pet" + i);
                new SceneObject(scene.Game, "Face", pet).AddComponent<Image>();
                pet.AddComponent<EventProbe>();
                animators.Add(pet.AddComponent<Animator>(a => a.Controller = controller));
            }
            for (int i = 0; i < 10; i++)
                scene.CreateRoot("Sparkles" + i).AddComponent<ParticleEffect>(e =>
                {
                    e.Loop = true;
                    e.EmissionRate = 40f;
                    e.AddBurst(0f, 5);
                });
        });

        void Run300()
        {
            for (int frame = 0; frame < 300; frame++)
            {
                // Every third animator, 34 of the 100, gets Calm true at frames 0, 100 and 200 and
                // false at 50, 150 and 250, so switches both ways fall inside the measured pass.
                if (frame % 50 == 0)
                    for (int i = 0; i < animators.Count; i += 3) animators[i].SetBool("Calm", frame % 100 == 0);
                host.Frame();
            }
        }

        Run300();   // warm-up: targets, event receivers and the probes' lists settle
        // Ping adds to this list, and a list that outgrows its array allocates a new one. The room
        // is made before the counter is read, so it is not counted.
        foreach (var a in animators) a.GetComponent<EventProbe>()!.Heard.Capacity = 10_000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run300();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, host.Game.ExceptionCount);
        // Index 1 is not a multiple of 3, so Calm is never set on this animator.
        Assert.True(animators[1].GetComponent<EventProbe>()!.Total > 0);   // the events did fire
        Assert.Equal(0L, allocated);
    }
}
