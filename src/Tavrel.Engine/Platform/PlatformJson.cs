using System.Text.Json.Serialization.Metadata;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>How the platform's records are read and written by <see cref="JsonRecord"/>.</summary>
public static class PlatformJson
{
    public static JsonTypeInfo<NotificationBook> Book { get; } = JsonRecord.TypeInfo<NotificationBook>(PlatformJsonContext.Default);

    public static JsonTypeInfo<PlatformConfig> Config { get; } = JsonRecord.TypeInfo<PlatformConfig>(PlatformJsonContext.Default);
}
