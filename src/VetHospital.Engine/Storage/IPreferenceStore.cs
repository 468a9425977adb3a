namespace VetHospital.Engine.Storage;

/// <summary>
/// Typed key/value settings that outlive the process. A key holds exactly one type: reading it as
/// another type gives the default passed in, and setting it with another type replaces it.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Persists now when anything changed since the last persist.</summary>
    void Save();

    /// <summary>Called once a frame with game time; persists by itself soon after a change.</summary>
    void Tick(float deltaSeconds);

    /// <summary>Called at quit: persists when anything is still unsaved.</summary>
    void Flush();
}
