using System.Text.Json.Serialization.Metadata;
using Tavrel.Engine.Storage;

namespace Tavrel;

/// <summary>How the player record is read and written by <see cref="JsonRecord"/>.</summary>
public static class UserDataJson
{
    public static JsonTypeInfo<UserDataSave> Record { get; } = JsonRecord.TypeInfo<UserDataSave>(UserDataJsonContext.Default);
}
