/*
 * Holds one sound's raw table values, filled by ReadJson, and exposes them in converted form;
 * ConfigMgr indexes a record by Key, so ReadJson must run first.
 */
using System.Text.Json;

namespace Bladeway.Game.Shell;

/// <summary>One sound of the "AudioCfg" table.</summary>
public sealed class AudioCfg : AbstractConfig, IJsonRecord
{
    public int key;
    public string name = "";
    public int type;
    public int volume;
    public bool loop;

    public override int Key => key;

    /// <summary>Resource path of the clip.</summary>
    public string Path => "Audio/" + name;

    public EAudioType Type => (EAudioType)type;

    /// <summary>
    /// Table volumes are percentages: 80 gives 0.8. Nothing clamps the result, so 150 gives 1.5.
    /// </summary>
    public float Volume => volume / 100f;

    public bool Loop => loop;

    public void ReadJson(JsonElement obj, JsonRecordReader reader)
    {
        key = reader.Int(obj, "key");
        name = reader.String(obj, "name");
        type = reader.Int(obj, "type");
        volume = reader.Int(obj, "volume");
        loop = reader.Bool(obj, "loop");
    }
}
