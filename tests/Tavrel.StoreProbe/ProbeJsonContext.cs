using System.Text.Json.Serialization;

namespace Tavrel.StoreProbe;

[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ProbeRecord))]
internal sealed partial class ProbeJsonContext : JsonSerializerContext;
