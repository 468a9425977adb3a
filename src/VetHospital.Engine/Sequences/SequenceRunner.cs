/*
 * Drives the iterators behind timed sequences. Start runs a routine at once up to its first wait;
 * after that ResumeDue and ResumeEndOfFrame scan the shared list and step the sequences whose wait
 * is over. Step advances the innermost iterator and stores the yielded wait in the Sequence, where
 * the next pass reads it. Ending a sequence leaves a null hole in the list, and holes are removed
 * only while no pass runs, so routines may start and stop sequences from inside a pass.
 */
using System.Collections;
using VetHospital.Engine.Core;

namespace VetHospital.Engine.Sequences;

/// <summary>Resumes timed sequences whose wait is over; end-of-frame waits resume after drawing.</summary>
internal sealed class SequenceRunner
{
    private readonly Game _game;
    private readonly List<Sequence?> _running = new();
    private int _holes;
    /// <summary>
    /// Depth of passes under way; a count, so the end of a nested pass can't let the list be
    /// compacted under an outer one.
    /// </summary>
    private int _passes;

    public SequenceRunner(Game game) => _game = game;

    public int Count => _running.Count - _holes;

    public Sequence Start(Component owner, IEnumerator routine, string? name)
    {
        var seq = new Sequence(owner, routine, name);
        if (!owner.Object.ActiveInHierarchy || owner.Destroyed)
        {
            // A sequence can't start on an inactive object, just as it would stop on deactivation.
            _game.Log.Warning($"Sequence '{name ?? routine.GetType().Name}' not started: '{owner.Object.Path}' is inactive");
            // The caller still gets a handle, already ended and never listed, so stopping or
            // awaiting it is harmless.
            seq.IsRunning = false;
            return seq;
        }
        // Listed before its first step, so that a stop by name or owner from inside that step
        // finds it.
        _running.Add(seq);
        Step(seq);
        return seq;
    }

    public void Stop(Component owner, string name)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i] is { IsRunning: true } s && s.Owner == owner && s.Name == name) Finish(s);
        CompactIfIdle();
    }

    public void Stop(Sequence sequence)
    {
        if (sequence.IsRunning) Finish(sequence);
        CompactIfIdle();
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i] is { IsRunning: true } s && s.Owner == owner) Finish(s);
        CompactIfIdle();
    }

    public void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i] is { IsRunning: true } s && s.Owner.Object == obj) Finish(s);
        CompactIfIdle();
    }

    /// <summary>Resumes every sequence whose wait is over (phase 5 of the frame).</summary>
    public void ResumeDue() => Pass(endOfFrame: false);

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    public void ResumeEndOfFrame() => Pass(endOfFrame: true);

    private void Pass(bool endOfFrame)
    {
        _passes++;
        long frame = _game.Time.FrameCount;
        double now = _game.Time.Time;
        // Sequences started during the pass land past this bound; Start has already run their
        // first step.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s is null || !s.IsRunning || frame < s.ReadyFrame) continue;
            // The order of the arms matters: the second one rejects all other kinds in the
            // end-of-frame pass, so conditions are evaluated only in the normal pass.
            bool due = s.Kind switch
            {
                Sequence.WaitKind.EndOfFrame => endOfFrame,
                _ when endOfFrame => false,
                Sequence.WaitKind.Frame => true,
                Sequence.WaitKind.Seconds => now + GameTime.Tolerance >= s.ResumeTime,
                Sequence.WaitKind.Until => Check(s, expected: true),
                Sequence.WaitKind.While => Check(s, expected: false),
                Sequence.WaitKind.Sequence => s.Awaited is not { IsRunning: true },
                _ => true,
            };
            // Checked again because a condition may have stopped its own sequence, or thrown and
            // ended it.
            if (due && s.IsRunning) Step(s);
        }
        _passes--;
        CompactIfIdle();
    }

    private bool Check(Sequence s, bool expected)
    {
        try
        {
            return s.Condition!() == expected;
        }
        catch (Exception ex)
        {
            _game.ReportException(s.Owner, "sequence condition", ex);
            // Ended here, or a failing condition would be called and reported again in each later
            // frame.
            Finish(s);
            return false;
        }
    }

    /// <summary>Runs the sequence to its next wait.</summary>
    private void Step(Sequence s)
    {
        // Loops until a wait is stored or the sequence ends, so entering or leaving a nested
        // iterator costs no frame.
        while (s.IsRunning)
        {
            var top = s.Stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                _game.ReportException(s.Owner, $"sequence '{s.Name ?? top.GetType().Name}'", ex);
                // An exception in a nested iterator ends the whole stack; the outer iterators
                // don't get to handle it.
                Finish(s);
                return;
            }
            if (!s.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                s.Stack.RemoveAt(s.Stack.Count - 1);
                if (s.Stack.Count == 0)
                {
                    Finish(s);
                    return;
                }
                continue; // the outer iterator goes on at once
            }

            long next = _game.Time.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    Set(s, Sequence.WaitKind.Frame, next);
                    return;
                case WaitForSeconds w:
                    Set(s, Sequence.WaitKind.Seconds, next);
                    // The frame bound holds too: zero seconds yielded in frame 10 is due at once
                    // by time, yet resumes in frame 11.
                    s.ResumeTime = _game.Time.Time + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    // Yielded during the end-of-frame pass itself, it waits for the next frame's end.
                    Set(s, Sequence.WaitKind.EndOfFrame, _game.InEndOfFrame ? next : _game.Time.FrameCount);
                    return;
                case WaitUntil u:
                    Set(s, Sequence.WaitKind.Until, next);
                    s.Condition = u.Condition;
                    return;
                case WaitWhile w:
                    Set(s, Sequence.WaitKind.While, next);
                    s.Condition = w.Condition;
                    return;
                case IEnumerator nested:
                    s.Stack.Add(nested);
                    continue;
                case Sequence other:
                    // Ready in the current frame: if the awaited sequence ends earlier in the same
                    // pass, this one goes on in that pass.
                    Set(s, Sequence.WaitKind.Sequence, _game.Time.FrameCount);
                    s.Awaited = other;
                    // Nothing to wait for, so the routine continues without losing a frame.
                    if (!other.IsRunning) continue;
                    return;
                // Any other yielded value counts as a one-frame wait, like null.
                default:
                    Set(s, Sequence.WaitKind.Frame, next);
                    return;
            }
        }
    }

    private static void Set(Sequence s, Sequence.WaitKind kind, long readyFrame)
    {
        // Clears what the previous wait left behind, so callers must assign Condition or Awaited
        // after this call.
        s.Kind = kind;
        s.ReadyFrame = readyFrame;
        s.Condition = null;
        s.Awaited = null;
    }

    private void Finish(Sequence s)
    {
        s.IsRunning = false;
        int i = _running.IndexOf(s);
        // A routine that stops itself and then throws gets here twice; the second search finds
        // nothing, so the hole is counted once.
        if (i >= 0)
        {
            _running[i] = null;
            _holes++;
        }
    }

    private void CompactIfIdle()
    {
        // Removing entries during a pass would shift later ones under its index and fixed bound.
        if (_passes > 0 || _holes == 0) return;
        _running.RemoveAll(static s => s is null);
        _holes = 0;
    }
}
