using System.Text.Json;
using Bladeway.Engine.Logging;

namespace Bladeway.Game.Shell;

/// <summary>
/// Reads the members of table records and logs the ones that have the wrong kind, once per member,
/// so a designer sees what was ignored. A missing member keeps its default silently.
/// </summary>
public sealed class JsonRecordReader
{
    public JsonRecordReader(string tableName) => TableName = tableName;

    public string TableName { get; }

    public int Problems { get; private set; }

    public int Int(JsonElement obj, string name, int fallback = 0)
    {
        if (JsonFields.TryGetInt(obj, name, out var v))
        {
            return v;
        }
        Complain(obj, name, "an integer");
        return fallback;
    }

    public string String(JsonElement obj, string name, string fallback = "")
    {
        if (JsonFields.TryGetString(obj, name, out var v))
        {
            return v;
        }
        Complain(obj, name, "a string");
        return fallback;
    }

    public bool Bool(JsonElement obj, string name, bool fallback = false)
    {
        if (JsonFields.TryGetBool(obj, name, out var v))
        {
            return v;
        }
        Complain(obj, name, "a boolean");
        return fallback;
    }

    private void Complain(JsonElement obj, string name, string kind)
    {
        if (!obj.TryGetProperty(name, out var e))
        {
            return;
        }
        Problems++;
        Log.Error($"{TableName}: member {name} = {e.GetRawText()} is not {kind}; the default is used");
    }
}
