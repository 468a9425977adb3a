using VetHospital.Game.Platform;

namespace VetHospital.Tests.Game;

/// <summary>A grown-up who answers every question at once as told, or leaves it open for the test to answer.</summary>
internal sealed class FakeParentalGate : IParentalGate
{
    /// <summary>The answer given at once; null leaves each question open.</summary>
    public bool? Answers { get; set; } = true;

    public List<GateRequest> Asked { get; } = new();

    public GateRequest Ask(string purpose)
    {
        var request = new GateRequest(purpose);
        Asked.Add(request);
        if (Answers is { } answer) request.Answer(answer);
        return request;
    }
}
