using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Animation;

/// <summary>A door with a lock below it ("Door/Lock/Shackle") and an animator on the door.</summary>
internal static class AnimationKit
{
    public static (HeadlessHost Host, Animator Animator) Door(Action<Animator> configure, float frameTime = HeadlessHost.DefaultFrameTime, Action<SceneObject>? extra = null)
    {
        Animator animator = null!;
        var host = Run(scene =>
        {
            var door = scene.CreateRoot("Door");
            var @lock = new SceneObject(scene.Game, "Lock", door);
            new SceneObject(scene.Game, "Shackle", @lock);
            door.AddComponent<EventProbe>();
            extra?.Invoke(door);
            animator = door.AddComponent(configure);
        }, o => o.FrameTime = frameTime);
        return (host, animator);
    }

    /// <summary>x goes from 0 to 100 over the clip.</summary>
    public static AnimationClip Slide(string name = "Slide", float duration = 1f, bool loop = false, string path = "") =>
        new AnimationClip(name, duration, loop).Position(path, (0, Vector3.Zero), (duration, new Vector3(100, 0, 0)));

    public static float X(this SceneObject obj) => obj.Transform.LocalPosition.X;

    /// <summary>Receives animation events and notes them as "Operation" or "Operation:argument".</summary>
    public sealed class EventProbe : Component
    {
        public List<string> Heard { get; } = new();

        public void Ping() => Heard.Add("Ping");
        private void Begin() => Heard.Add("Begin");
        public void Mid() => Heard.Add("Mid");
        public void End() => Heard.Add("End");
        public void Say(string words) => Heard.Add("Say:" + words);
        public void Count(int n) => Heard.Add("Count:" + n);
        public void Weigh(float kg) => Heard.Add("Weigh:" + kg.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Switch(bool on) => Heard.Add("Switch:" + on);
        public int Total;
        public void Add(int n) => Total += n;   // notes nothing, so it allocates nothing
        public void Fail() => throw new InvalidOperationException("the bell is broken");
        public void GoTo(string state) => GetComponent<Animator>()!.Play(state);
    }

    /// <summary>A second receiver, to show that events reach every component that has the operation.</summary>
    public sealed class OtherProbe : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    /// <summary>Moves its object every frame in Update, as game code might.</summary>
    public sealed class Pusher : Component
    {
        protected override void Update() => Transform.LocalPosition = new Vector3(-999, 0, 0);
    }
}
