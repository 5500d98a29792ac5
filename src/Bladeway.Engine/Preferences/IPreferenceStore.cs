namespace Bladeway.Engine.Preferences;

/// <summary>
/// The persistent key-value store. Entries are typed: reading an integer from a text entry
/// gives the default. Values written are visible at once; <see cref="Save"/> makes them durable.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    void Save();

    /// <summary>Bumped on every change, so a saver can tell whether a frame changed anything.</summary>
    long Version { get; }
}
