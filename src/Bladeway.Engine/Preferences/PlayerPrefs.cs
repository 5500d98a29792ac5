using Bladeway.Engine.Core;

namespace Bladeway.Engine.Preferences;

/// <summary>The persistent key-value store of the current engine.</summary>
public static class PlayerPrefs
{
    public static int GetInt(string key, int defaultValue = 0) => GameEngine.Current.Preferences.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => GameEngine.Current.Preferences.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => GameEngine.Current.Preferences.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => GameEngine.Current.Preferences.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => GameEngine.Current.Preferences.GetString(key, defaultValue);

    public static void SetString(string key, string value) => GameEngine.Current.Preferences.SetString(key, value);

    public static bool HasKey(string key) => GameEngine.Current.Preferences.HasKey(key);

    public static void DeleteKey(string key) => GameEngine.Current.Preferences.DeleteKey(key);

    public static void DeleteAll() => GameEngine.Current.Preferences.DeleteAll();

    public static void Save() => GameEngine.Current.Preferences.Save();
}
