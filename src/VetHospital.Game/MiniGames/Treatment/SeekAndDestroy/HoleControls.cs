using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;

/// <summary>The hole of light: while a finger is held anywhere it glides toward it, except just after a squash.</summary>
public sealed class HoleControls : Component
{
    /// <summary>Share of the way to the finger per second (at 96 dpi).</summary>
    public float holeMovingSpeed = 9f;

    public SeekAndDestroyBacteriaGameManager? manager;

    protected override void Update()
    {
        if (!Game.Input.PointerHeld || manager is { bacteriaDestroyedRecently: true }) return;
        var finger = OnScreen.Finger(Game);
        var target = new Vector3(finger, 0f);
        float a = Math.Clamp(Game.Time.DeltaTime * holeMovingSpeed * Game.Screen.Dpi / 96f, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, target, a);
    }
}
