namespace VetHospital.Engine.Services;

/// <summary>The game's diagnostic log. Messages are kept verbatim: tests and players' bug reports rely on them.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>A log that keeps every line in memory; the headless host and tests read it back.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly ILog? _forward;

    public MemoryLog(ILog? forward = null) => _forward = forward;

    public IReadOnlyList<string> Lines => _lines;

    public bool Contains(string fragment) => _lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal));

    public void Info(string message) { _lines.Add(message); _forward?.Info(message); }
    public void Warning(string message) { _lines.Add("Warning: " + message); _forward?.Warning(message); }
    public void Error(string message) { _lines.Add("Error: " + message); _forward?.Error(message); }
}

/// <summary>Writes to the console; the desktop host adds a file beside it.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.WriteLine(message);
    public void Warning(string message) => Console.WriteLine("Warning: " + message);
    public void Error(string message) => Console.Error.WriteLine("Error: " + message);
}
