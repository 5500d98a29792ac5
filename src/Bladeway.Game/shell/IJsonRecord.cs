using System.Text.Json;

namespace Bladeway.Game.Shell;

/// <summary>A record filled from one JSON object, member by member.</summary>
public interface IJsonRecord
{
    /// <summary>Fills the fields from the object; members missing or of the wrong kind keep their defaults.</summary>
    void ReadJson(JsonElement obj, JsonRecordReader reader);
}
