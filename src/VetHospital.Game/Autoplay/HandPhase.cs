using System.Numerics;
using VetHospital.Engine.Input;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Where a demo hand is in its play: the phase (its first value is idle), when the phase began and how many
/// frames into it the hand is. A field of the player, so stepping it allocates nothing.
/// </summary>
internal struct HandPhase<TPhase> where TPhase : struct, Enum
{
    public TPhase Now;
    public double Start;
    public int Frame;

    public readonly bool Busy => !EqualityComparer<TPhase>.Default.Equals(Now, default);

    public readonly double Elapsed(EngineGame game) => game.Time.Time - Start;

    public void Enter(TPhase phase, double at)
    {
        Now = phase;
        Start = at;
        Frame = 0;
    }

    public void Enter(TPhase phase, EngineGame game) => Enter(phase, game.Time.Time);

    /// <summary>One frame of a glide of the held finger over <paramref name="frames"/> frames (world points); true on its last frame.</summary>
    public bool Glide(EngineGame game, ScriptedPointer pointer, Vector2 from, Vector2 to, int frames, bool eased = false)
    {
        float t = Finger.Along(ref Frame, frames);
        Finger.MoveBetween(game, pointer, from, to, eased ? Finger.Eased(t) : t);
        return t >= 1f;
    }

    /// <summary>Done: the finger is up and the hand idle.</summary>
    public void Stop(ScriptedPointer pointer)
    {
        Finger.Lift(pointer);
        Now = default;
    }
}
