using System.Globalization;
using Bladeway.Game.Platform;

namespace Bladeway.Tests.Support.Platform;

/// <summary>
/// The plain store in a dictionary, typed as the engine's is: a read of an entry of another type
/// gives the default. Saves are counted, not written.
/// </summary>
internal sealed class InMemoryPreferences : IPreferences
{
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> Entries => _entries;

    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue) => _entries.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => _entries[key] = value;

    public float GetFloat(string key, float defaultValue) => _entries.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public void SetFloat(string key, float value) => _entries[key] = value;

    public string GetString(string key, string defaultValue) => _entries.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => _entries[key] = value ?? "";

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void DeleteKey(string key) => _entries.Remove(key);

    public void DeleteAll() => _entries.Clear();

    public void Save() => Saves++;

    public override string ToString() =>
        string.Join(", ", _entries.Select(e => e.Key + "=" + Convert.ToString(e.Value, CultureInfo.InvariantCulture)));
}
