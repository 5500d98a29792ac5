using System.Text.Json.Serialization;

namespace Bladeway.Desktop.Replays;

/// <summary>
/// The replay file's JSON, written out at build time: a trimmed build compiled ahead of time has
/// no serializer that looks at types as it runs. Names are camel case (a frame's host actions,
/// a list of texts, have none).
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ReplayHeader))]
[JsonSerializable(typeof(List<ReplayCheckpoint>))]
[JsonSerializable(typeof(string[]))]
internal sealed partial class ReplayJson : JsonSerializerContext;
