using System.Text.Json.Serialization;

namespace Tavrel;

/// <summary>The player record's shape, generated at build time (see <see cref="UserDataJson"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(UserDataSave))]
internal sealed partial class UserDataJsonContext : JsonSerializerContext;
