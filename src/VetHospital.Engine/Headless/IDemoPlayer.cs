using VetHospital.Engine.Core;
using VetHospital.Engine.Input;

namespace VetHospital.Engine.Headless;

/// <summary>Drives the game in <c>--autoplay</c> runs through a scripted pointer, as a child would with the mouse.</summary>
public interface IDemoPlayer
{
    /// <summary>Called before every game tick: look at the game, move or press the pointer.</summary>
    void Step(Game game, ScriptedPointer pointer);
}

/// <summary>Leaves the pointer alone.</summary>
public sealed class IdleDemoPlayer : IDemoPlayer
{
    public void Step(Game game, ScriptedPointer pointer) { }
}
