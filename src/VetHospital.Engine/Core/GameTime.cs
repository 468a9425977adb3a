namespace VetHospital.Engine.Core;

/// <summary>Game time: advances only in <see cref="Game.Tick"/>.</summary>
public sealed class GameTime
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Waits compare times with this tolerance so that 3 × (1/60) counts as 0.05.</summary>
    internal const double Tolerance = 1e-6;

    /// <summary>Seconds of game time since the game began (the time of the current frame).</summary>
    public double Time { get; private set; }

    /// <summary>Seconds the current frame advanced; inside a fixed step it is <see cref="FixedStep"/>.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The duration of the current frame regardless of the phase.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Frames ticked so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Time of the fixed step being run (or of the last one).</summary>
    public double FixedTime { get; internal set; }

    internal void BeginFrame(float dt)
    {
        FrameCount++;
        Time += dt;
        DeltaTime = dt;
        FrameDeltaTime = dt;
    }
}
