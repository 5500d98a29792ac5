using System.Text.Json;

namespace Bladeway.Game.Shell;

/// <summary>One player-facing text of the "MessageCfg" table, by text key.</summary>
public sealed class MessageCfg : IJsonRecord
{
    public string key = "";
    public string message = "";

    public string Key => key;

    public string Message => message;

    public void ReadJson(JsonElement obj, JsonRecordReader reader)
    {
        key = reader.String(obj, "key");
        message = reader.String(obj, "message");
    }
}
