using System.Collections;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Sequences;

/// <summary>A running timed sequence: an iterator that waits in game time and resumes in later frames.</summary>
public sealed class Sequence
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Kind;
    internal long ReadyFrame;
    internal double ResumeTime;
    internal Func<bool>? Condition;
    internal Sequence? Awaited;

    internal Sequence(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Add(routine);
    }

    public Component Owner { get; }

    /// <summary>The name it can be stopped by (the method's name when started from a method).</summary>
    public string? Name { get; }

    public bool IsRunning { get; internal set; } = true;

    internal enum WaitKind : byte { Frame, Seconds, EndOfFrame, Until, While, Sequence }
}
