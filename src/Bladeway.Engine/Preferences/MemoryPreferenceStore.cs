/*
 * Keeps typed preferences in a dictionary whose keys are compared ordinally, so case matters.
 * Setters wrap the value in a PrefEntry and pass it to Put, which decides whether the write counts
 * as a change; getters return the caller's default when the stored kind differs. Nothing here is
 * durable: a derived store fills the entries through ReplaceAll and overrides Save.
 */
namespace Bladeway.Engine.Preferences;

/// <summary>Preferences held in memory; the base of the file-backed store and the store of tests.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private protected readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);

    public long Version { get; private set; }

    public IReadOnlyDictionary<string, PrefEntry> Entries => entries;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.Kind == PrefKind.Int ? e.Int : defaultValue;

    public void SetInt(string key, int value) => Put(key, PrefEntry.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.Kind == PrefKind.Float ? e.Float : defaultValue;

    public void SetFloat(string key, float value) => Put(key, PrefEntry.Of(value));

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.Kind == PrefKind.String ? e.Text ?? defaultValue : defaultValue;

    public void SetString(string key, string value) => Put(key, PrefEntry.Of(value ?? ""));

    public bool HasKey(string key) => entries.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (entries.Remove(key))
        {
            Version++;
        }
    }

    public void DeleteAll()
    {
        entries.Clear();
        // Bumped even when the store was already empty, unlike DeleteKey, which counts only a real
        // removal.
        Version++;
    }

    public virtual void Save()
    {
    }

    private void Put(string key, PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Record equality includes Kind, so float 1 over int 1 is a change, while NaN over NaN is
        // not.
        if (entries.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }
        entries[key] = entry;
        Version++;
    }

    /// <summary>Replaces every entry (a store loading its file).</summary>
    private protected void ReplaceAll(IEnumerable<KeyValuePair<string, PrefEntry>> loaded)
    {
        // Version stays untouched, so loading does not look like a change that needs saving.
        entries.Clear();
        foreach (var kv in loaded)
        {
            entries[kv.Key] = kv.Value;
        }
    }
}
