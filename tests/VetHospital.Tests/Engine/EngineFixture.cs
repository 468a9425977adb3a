/*
 * Gives engine tests a running headless game from a single build callback, and a component that
 * writes down which lifecycle calls it received. `Run` puts the callback in a catalog as scene
 * "Test", next to an empty scene "Other", and returns the host already started on "Test".
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;

namespace VetHospital.Tests.Engine;

/// <summary>A one-scene game built by the test itself.</summary>
internal static class EngineFixture
{
    public static HeadlessHost Run(Action<Scene> build, Action<HeadlessOptions>? configure = null)
    {
        var catalog = new SceneCatalog().Add("Test", 0, build).Add("Other", 1, _ => { });
        return new HeadlessHost(catalog, configure).Start("Test");
    }

    /// <summary>A component that records its lifecycle steps into a shared list.</summary>
    public sealed class Recorder : Component
    {
        /// <summary>
        /// Each recorder has a list of its own until an init replaces it. Giving several recorders
        /// the same list is what makes the order between objects visible.
        /// </summary>
        public List<string> Into { get; set; } = new();
        public string Label { get; set; } = "";

        /// <summary>
        /// Entries read `Label:step`, and trigger steps add the other object's name, as in
        /// `A:Enter:B`.
        /// </summary>
        private void Note(string step) => Into.Add($"{Label}:{step}");

        protected override void Awake() => Note("Awake");
        protected override void OnEnable() => Note("OnEnable");
        protected override void OnDisable() => Note("OnDisable");
        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");
        protected override void FixedUpdate() => Note("FixedUpdate");
        protected override void LateUpdate() => Note("LateUpdate");
        protected override void OnDestroy() => Note("OnDestroy");
        protected override void OnTriggerEnter(SceneObject other) => Note("Enter:" + other.Name);
        protected override void OnTriggerStay(SceneObject other) => Note("Stay:" + other.Name);
        protected override void OnTriggerExit(SceneObject other) => Note("Exit:" + other.Name);
    }
}
