namespace VetHospital.Engine.Services;

/// <summary>The game's diagnostic log. Messages are kept verbatim: tests and players' bug reports rely on them.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

/// <summary>
/// A log that keeps its recent lines in memory; the headless host and tests read them back. It holds at most
/// <see cref="Capacity"/> lines, dropping the oldest, so a run of any length stays the same size.
/// </summary>
public sealed class MemoryLog : ILog
{
    /// <summary>Enough for every line of a test or a scene check; hours of play log a few thousand.</summary>
    public const int DefaultCapacity = 4096;

    private readonly RecentLines _lines;
    private readonly ILog? _forward;

    public MemoryLog(ILog? forward = null, int capacity = DefaultCapacity)
    {
        _forward = forward;
        _lines = new RecentLines(capacity);
    }

    public int Capacity => _lines.Capacity;

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public bool Contains(string fragment)
    {
        foreach (string line in _lines)
            if (line.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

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
