using System.Text.Json.Serialization;

namespace Tavrel.Engine;

/// <summary>The platform's stored records, their shapes generated at build time (see <see cref="PlatformJson"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(NotificationBook))]
[JsonSerializable(typeof(PlatformConfig))]
internal sealed partial class PlatformJsonContext : JsonSerializerContext;
