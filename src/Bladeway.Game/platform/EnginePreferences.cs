/*
 * Forwards each call unchanged to the engine's static PlayerPrefs, keeping no copy of its own, so
 * a read always asks the store and defaults come from the caller.
 */
using System.Diagnostics.CodeAnalysis;
using Bladeway.Engine.Preferences;

namespace Bladeway.Game.Platform;

/// <summary>The preference store of the running engine.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The game's one home of the engine's preference store.")]
public sealed class EnginePreferences : IPreferences
{
    public int GetInt(string key, int defaultValue) => PlayerPrefs.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => PlayerPrefs.SetInt(key, value);

    public float GetFloat(string key, float defaultValue) => PlayerPrefs.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => PlayerPrefs.SetFloat(key, value);

    public string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

    public void SetString(string key, string value) => PlayerPrefs.SetString(key, value);

    public bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public void DeleteKey(string key) => PlayerPrefs.DeleteKey(key);

    public void DeleteAll() => PlayerPrefs.DeleteAll();

    /// <summary>
    /// No setter or delete here calls this, so a caller that needs its changes written at a given
    /// moment has to ask for it.
    /// </summary>
    public void Save() => PlayerPrefs.Save();
}
