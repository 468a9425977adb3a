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
