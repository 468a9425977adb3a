namespace VetHospital.Desktop.Host;

/// <summary>
/// How much of its volume the log may take: all its files together at most a quarter of the room they could
/// have (the free space plus what they hold already), so saved progress always finds space beside them. The
/// free space is measured when the log opens and then after every stretch of writing (a quarter of a file's
/// allowance, at most 64 KB), never per line.
/// </summary>
internal sealed class LogBudget
{
    public const double ShareOfRoom = 0.25;

    /// <summary>Below this a file would hold only a few lines: the log stops writing its file instead.</summary>
    public const long MinFileBytes = 4096;

    private const long MaxCheckInterval = 64 * 1024;
    private const long MinCheckInterval = 1024;

    private readonly Func<string, long?> _freeBytes;
    private readonly long _maxFileBytes;
    private long _sinceCheck;

    public LogBudget(long maxFileBytes, Func<string, long?> freeBytes)
    {
        _maxFileBytes = maxFileBytes;
        _freeBytes = freeBytes;
        FileLimit = maxFileBytes;
    }

    /// <summary>What one file (player.log, and the run's older half) may reach before it rotates.</summary>
    public long FileLimit { get; private set; }

    /// <summary>What all the log's files together may hold; unlimited when the system does not tell the free space.</summary>
    public long Allowance { get; private set; } = long.MaxValue;

    /// <summary>True when the free space is too small for a useful log file.</summary>
    public bool TooSmall => FileLimit < MinFileBytes;

    /// <summary>Counts bytes written; true when it is time to measure again.</summary>
    public bool Wrote(long bytes)
    {
        _sinceCheck += bytes;
        return _sinceCheck >= Math.Clamp(FileLimit / 4, MinCheckInterval, MaxCheckInterval);
    }

    /// <summary>Measures the folder's free space; <paramref name="heldBytes"/> is what the log's files hold now.</summary>
    public void Measure(string folder, long heldBytes)
    {
        _sinceCheck = 0;
        if (_freeBytes(folder) is not { } free)
        {
            (Allowance, FileLimit) = (long.MaxValue, _maxFileBytes);
            return;
        }
        Allowance = (long)((free + heldBytes) * ShareOfRoom);
        // A run keeps two files at most (the current one and its older half).
        FileLimit = Math.Min(_maxFileBytes, Allowance / 2);
    }
}
