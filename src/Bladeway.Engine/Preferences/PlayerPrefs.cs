namespace Bladeway.Engine.Preferences;

/// <summary>The persistent key-value store of the current engine.</summary>
public static class PlayerPrefs
{
    // Handed over by the engine as it becomes the current one, so this facade needs no way up to
    // the engine itself.
    private static IPreferenceStore? s_state;

    internal static void Use(IPreferenceStore state) => s_state = state;

    internal static IPreferenceStore State => s_state ?? throw new InvalidOperationException("No engine is running.");

    public static int GetInt(string key, int defaultValue = 0) => State.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => State.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => State.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => State.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => State.GetString(key, defaultValue);

    public static void SetString(string key, string value) => State.SetString(key, value);

    public static bool HasKey(string key) => State.HasKey(key);

    public static void DeleteKey(string key) => State.DeleteKey(key);

    public static void DeleteAll() => State.DeleteAll();

    public static void Save() => State.Save();
}
