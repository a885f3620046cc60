/*
 * Compares the JSON of a notification book and a platform config with fixed text. Book and Config
 * build the records, and each test writes one, compares it with its constant, then reads the
 * constant and writes the result again. A changed field name, field order, default value or escape
 * therefore fails a test.
 */
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>
/// The stored JSON of the engine's own records, byte for byte as the first releases wrote it: a reader
/// change must neither reorder nor re-escape what players already have on disk.
/// </summary>
public sealed class StoredJsonGoldenTests
{
    private const string BookJson = """"
        {"nextId":4,"scheduled":[{"id":2,"title":"Come back \"soon\" ✋","body":"a</b>\\ é\u0001","group":"daily","deliveryTime":"2027-01-03T18:30:05Z","smallIcon":"small","largeIcon":"large","badgeNumber":3,"shownId":0}],"shown":[{"id":1,"title":"old","body":"","group":"","deliveryTime":"2026-12-30T09:00:00","smallIcon":"","largeIcon":"","badgeNumber":-1,"shownId":77}]}
        """";
    private const string ConfigJson = """"
        {"adSdkKey":"key","interstitialAdUnitId":"0123456789abcdef","rewardedAdUnitId":"","bannerAdUnitId":"","appOpenAdUnitId":"","nativeAdUnitId":"","packageIdentifier":"com.example.game","remoteConfigSource":"/tmp/remote.json","remoteConfigTimeoutSeconds":7,"analyticsEndpoint":"https://example.test/e?a=1&b=<2>"}
        """";

    private static NotificationBook Book() => new()
    {
        nextId = 4,
        scheduled =
        [
            new LocalNotification
            {
                id = 2, title = "Come back \"soon\" ✋", body = "a</b>\\ \u00e9\u0001", group = "daily",
                deliveryTime = new DateTime(2027, 1, 3, 18, 30, 5, DateTimeKind.Utc), smallIcon = "small", largeIcon = "large",
                badgeNumber = 3, shownId = 0,
            },
        ],
        shown = [new LocalNotification { id = 1, title = "old", deliveryTime = new DateTime(2026, 12, 30, 9, 0, 0, DateTimeKind.Unspecified), shownId = 77 }],
    };

    private static PlatformConfig Config()
    {
        // The ad unit ids left unset here must still be written, as empty strings.
        var config = new PlatformConfig
        {
            adSdkKey = "key",
            interstitialAdUnitId = "0123456789abcdef",
            packageIdentifier = "com.example.game",
            remoteConfigSource = "/tmp/remote.json",
            remoteConfigTimeoutSeconds = 7,
            analyticsEndpoint = "https://example.test/e?a=1&b=<2>",
        };
        return config;
    }

    [Fact]
    public void The_notification_book_is_stored_as_before_and_reads_back()
    {
        Assert.Equal(BookJson, JsonRecord.ToJson(Book(), PlatformJson.Book));
        Assert.True(JsonRecord.TryFromJson(BookJson, PlatformJson.Book, out NotificationBook? back));
        // Comparing the text written again covers every stored field without an equality method on
        // the record.
        Assert.Equal(BookJson, JsonRecord.ToJson(back, PlatformJson.Book));
    }

    [Fact]
    public void The_settings_file_is_written_as_before_and_reads_back()
    {
        Assert.Equal(ConfigJson, JsonRecord.ToJson(Config(), PlatformJson.Config));
        Assert.True(JsonRecord.TryFromJson(ConfigJson, PlatformJson.Config, out PlatformConfig? back));
        Assert.Equal(ConfigJson, JsonRecord.ToJson(back, PlatformJson.Config));
    }
}
