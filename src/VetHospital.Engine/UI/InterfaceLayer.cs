using VetHospital.Engine.Core;

namespace VetHospital.Engine.UI;

/// <summary>
/// Marks an object and everything under it as the interface laid over the scene (buttons, counters, popups):
/// it is drawn and takes the pointer as usual, and a picture of the scene alone
/// (<see cref="Game.DrawSceneWithoutInterface"/>) leaves it out.
/// </summary>
public sealed class InterfaceLayer : Component
{
}
