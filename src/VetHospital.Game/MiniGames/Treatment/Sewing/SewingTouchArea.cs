using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Game.MiniGames.Treatment.Sewing;

/// <summary>The close-up of the cut takes the finger: pressing anywhere on it picks the needle up, lifting puts it down.</summary>
public sealed class SewingTouchArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public NeedleControls? controls;

    public void OnPointerDown(in PointerEvent e) => controls?.MouseDown();

    public void OnPointerUp(in PointerEvent e) => controls?.MouseUp();
}
