namespace Bladeway.Game.Platform;

/// <summary>The plain persistent key-value store: typed reads give the default for a missing key.</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Forgets every entry, those of every part of the game.</summary>
    void DeleteAll();

    /// <summary>Writes the entries where the next run finds them.</summary>
    void Save();
}
