namespace VetHospital.Game.Platform;

/// <summary>
/// Analytics events: a name and one parameter. The desktop writes them to the log and nowhere else, so
/// nothing about a child leaves the machine.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name, string parameter, string value);
}

/// <summary>The analytics service's standard parameter names.</summary>
public static class AnalyticsParameters
{
    public const string ItemName = "item_name";
}
