using System.Text.Json;
using Bladeway.Engine.Assets;
using Bladeway.Engine.IO;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Shell;

/// <summary>
/// The designers' tables: "Data/" + table name, JSON arrays scrambled with a character-wise XOR
/// against "gruntfox". A table loads on its first lookup and stays; a missing or garbled file is
/// an empty table and a log line.
/// </summary>
public sealed class ConfigMgr
{
    private const string ScrambleKey = "gruntfox";

    private static ConfigMgr? instance;

    private Dictionary<string, OrderedDictionary<int, IConfig>> m_AllCfgMapping = new(StringComparer.Ordinal);
    private Dictionary<string, MessageCfg> m_MessageMapping = new(StringComparer.Ordinal);

    private ConfigMgr() => Init();

    public static ConfigMgr Instance => instance ??= new ConfigMgr();

    public GlobalCfg? Global => GetConfig<GlobalCfg>(1);

    public void Init()
    {
        m_AllCfgMapping = new Dictionary<string, OrderedDictionary<int, IConfig>>(StringComparer.Ordinal);
        m_MessageMapping = new Dictionary<string, MessageCfg>(StringComparer.Ordinal);
        InitMessageConfig();
    }

    // ---- Lookups ---------------------------------------------------------------------------------

    /// <summary>The record with that key from table T, or null (logged).</summary>
    public T? GetConfig<T>(int key) where T : class, IConfig, IJsonRecord, new()
    {
        var table = Table<T>(typeof(T).Name);
        if (table.TryGetValue(key, out var record) && record is T t)
        {
            return t;
        }
        GamePlatform.Log.Error($"表{typeof(T).Name}上没有此数据{key}");
        return null;
    }

    public T? GetConfigByTable<T>(string tableName, int key) where T : class, IConfig, IJsonRecord, new()
    {
        var table = Table<T>(tableName);
        if (table.TryGetValue(key, out var record) && record is T t)
        {
            return t;
        }
        GamePlatform.Log.Error($"表{tableName}上没有此数据{key}");
        return null;
    }

    /// <summary>Every record of the table in file order (later duplicates dropped), filtered when a filter is given.</summary>
    public T[] GetAllConfig<T>(string? tableName, ConfigFilterDelegate? filter = null) where T : class, IConfig, IJsonRecord, new() =>
        Select<T>(Table<T>(tableName ?? typeof(T).Name), filter);

    /// <summary>The same, but a table not loaded yet is read from <paramref name="data"/>.</summary>
    public T[] GetAllConfig<T>(byte[] data, string? tableName, ConfigFilterDelegate? filter = null) where T : class, IConfig, IJsonRecord, new()
    {
        var name = tableName ?? typeof(T).Name;
        if (!m_AllCfgMapping.TryGetValue(name, out var table))
        {
            table = LoadConfig<T>(name, data);
        }
        return Select<T>(table, filter);
    }

    /// <summary>The message for a key; an unknown key is logged and gives the empty text.</summary>
    public string GetMessage(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "";
        }
        if (m_MessageMapping.TryGetValue(key, out var cfg))
        {
            return cfg.message;
        }
        GamePlatform.Log.Error($"MessageCfg.json中，key={key}，不存在");
        return "";
    }

    private static T[] Select<T>(OrderedDictionary<int, IConfig> table, ConfigFilterDelegate? filter)
    {
        var list = new List<T>(table.Count);
        foreach (var (_, record) in table)
        {
            if (record is T t && (filter is null || filter(record)))
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    private OrderedDictionary<int, IConfig> Table<T>(string tableName) where T : class, IConfig, IJsonRecord, new() =>
        m_AllCfgMapping.TryGetValue(tableName, out var table) ? table : LoadConfig<T>(tableName);

    // ---- Loading ---------------------------------------------------------------------------------

    private OrderedDictionary<int, IConfig> LoadConfig<T>(string? tableName) where T : class, IConfig, IJsonRecord, new()
    {
        var name = tableName ?? typeof(T).Name;
        return LoadConfig<T>(name, LoadFile(name)?.bytes);
    }

    /// <summary>Reads and indexes a table; the result replaces any earlier copy.</summary>
    public OrderedDictionary<int, IConfig> LoadConfig<T>(string? tableName, byte[]? bytes) where T : class, IConfig, IJsonRecord, new()
    {
        var name = tableName ?? typeof(T).Name;
        var map = new OrderedDictionary<int, IConfig>();
        foreach (var record in ReadRecords<T>(name, bytes))
        {
            record.OnComplete();
            if (!map.TryAdd(record.Key, record))
            {
                GamePlatform.Log.Error($"{name}.json中，id={record.Key}，有重复");
            }
        }
        m_AllCfgMapping[name] = map;
        return map;
    }

    public TextAsset? LoadFile(string tableName)
    {
        var path = "Data/" + tableName;
        var asset = GamePlatform.Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            GamePlatform.Log.Error($"load json config file fail! path={path}");
        }
        return asset;
    }

    private void InitMessageConfig()
    {
        foreach (var record in ReadRecords<MessageCfg>("MessageCfg", LoadFile("MessageCfg")?.bytes))
        {
            if (!m_MessageMapping.TryAdd(record.key, record))
            {
                GamePlatform.Log.Error($"MessageCfg.json中，key={record.key}，有重复");
            }
        }
    }

    /// <summary>The records of a scrambled table in file order; nothing when the bytes are missing or garbled.</summary>
    private static List<T> ReadRecords<T>(string tableName, byte[]? bytes) where T : IJsonRecord, new()
    {
        var records = new List<T>();
        if (bytes is null)
        {
            return records;
        }
        var text = Unscramble(bytes, out var plain);
        if (plain)
        {
            GamePlatform.Log.Warning($"ConfigMgr: {tableName} is plain JSON, not scrambled (its scrambled file is missing); read as it is");
        }
        if (JsonFields.Parse(text) is not { ValueKind: JsonValueKind.Array } array)
        {
            GamePlatform.Log.Error($"ConfigMgr: {tableName} is not a scrambled JSON array; the table is empty");
            return records;
        }
        var reader = new JsonRecordReader(tableName);
        var index = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                GamePlatform.Log.Error($"ConfigMgr: {tableName} entry {index} is not an object; skipped");
            }
            else
            {
                var record = new T();
                record.ReadJson(item, reader);
                records.Add(record);
            }
            index++;
        }
        return records;
    }

    /// <summary>
    /// UTF-8 text, trimmed, then XOR-ed with the key; the XOR is its own inverse. A table's plain
    /// source (served when its scrambled twin is missing) is read as it is: a JSON array begins
    /// with "[", which no scrambled array does ("[" scrambles to "&lt;").
    /// </summary>
    internal static string Unscramble(byte[] bytes, out bool plain)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        // Bytes that are not UTF-8 stay visible through the XOR, so only the strings holding them are lost.
        var text = JsonText.FromUtf8(span).Trim();
        plain = text.StartsWith('[');
        return plain ? text : new string(TextDecrypt(text, ScrambleKey));
    }

    /// <summary>Scrambles table text the way the game reads it back (used by the table tool and tests).</summary>
    public static string Scramble(string plain) => new(TextDecrypt(plain.Trim(), ScrambleKey));

    private static char[] TextDecrypt(string msg, string secretKey)
    {
        var result = new char[msg.Length];
        for (var i = 0; i < msg.Length; i++)
        {
            result[i] = (char)(msg[i] ^ secretKey[i % secretKey.Length]);
        }
        return result;
    }

    internal static void ResetForTests() => instance = null;
}
