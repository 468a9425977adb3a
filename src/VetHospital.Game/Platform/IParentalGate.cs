namespace VetHospital.Game.Platform;

/// <summary>
/// A grown-up's question, asked before the game offers a child something to decide that a grown-up should
/// (rating the game; a web page opens only through the device, which asks by itself). The answer comes
/// later: the game waits in a sequence until the request is answered.
/// </summary>
public interface IParentalGate
{
    /// <summary>
    /// Poses a question. <paramref name="purpose"/> tells the grown-up what a right answer leads to
    /// ("It lets you rate the game."). A gate that is already asking answers a second request with no at once.
    /// </summary>
    GateRequest Ask(string purpose);
}

/// <summary>One question put to a grown-up; answered once, right or not (a close counts as not).</summary>
public sealed class GateRequest
{
    public GateRequest(string purpose) => Purpose = purpose;

    public string Purpose { get; }

    public bool IsAnswered { get; private set; }

    /// <summary>True when the grown-up gave the right answer.</summary>
    public bool Passed { get; private set; }

    /// <summary>Records the answer; later answers to the same question are ignored.</summary>
    public void Answer(bool passed)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        Passed = passed;
    }
}

/// <summary>
/// The gate's keypad as a player presses it: a test player that pokes at everything reaches the keys here
/// (and takes care never to give the right answer, so it never leaves the game).
/// </summary>
public interface IGateKeypad
{
    bool IsOpen { get; }

    /// <summary>The right answer to the question on show.</summary>
    int Answer { get; }

    /// <summary>The digits typed so far.</summary>
    string Typed { get; }

    void PressDigit(int digit);
    void PressDelete();
    void PressOk();
    void PressClose();
}

/// <summary>The one way the game asks a grown-up and waits for the answer.</summary>
public static class GrownUpQuestion
{
    /// <summary>
    /// Asks the game's gate and waits in the calling sequence; <paramref name="answered"/> is told true for the
    /// right answer, false for any other, and null when the device has no one to ask.
    /// </summary>
    public static System.Collections.IEnumerator Ask(Engine.Core.Game game, string purpose, Action<bool?> answered)
    {
        if (game.GetService<IParentalGate>() is not { } gate)
        {
            answered(null);
            yield break;
        }
        var question = gate.Ask(purpose);
        if (!question.IsAnswered) yield return Engine.Sequences.Wait.Until(() => question.IsAnswered);
        answered(question.Passed);
    }
}
