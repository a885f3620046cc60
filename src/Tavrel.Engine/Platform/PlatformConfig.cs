using System.Text.RegularExpressions;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>
/// The settings of the platform services, read from config.json in the user's config directory.
/// A missing or broken file gives the defaults. The SDK key and the ad-unit ids are never logged or shown.
/// </summary>
public sealed partial class PlatformConfig
{
    public const string FileName = "config.json";

    /// <summary>The ad SDK key: 86 letters, digits or underscores.</summary>
    public string adSdkKey = "tavrel_local_house_ads_" + new string('0', 63);

    /// <summary>Ad-unit ids of the mediation SDK: 16 hexadecimal characters each.</summary>
    public string interstitialAdUnitId = "7a1c0e5b93d2f401";
    public string rewardedAdUnitId = "b62e9f0c14a8d3e7";
    public string bannerAdUnitId = "0d4f8a2c6e1b9573";

    /// <summary>Ad-unit ids of the mobile ads SDK: 38 characters each.</summary>
    public string appOpenAdUnitId = "tavrel-house-ads/app-open/000000000001";
    public string nativeAdUnitId = "tavrel-house-ads/native/00000000000002";

    /// <summary>The app's package identifier (the store link is built from it).</summary>
    public string packageIdentifier = "com.tavrel.game";

    /// <summary>Where remote values come from: an http(s) URL answering a JSON object, or a JSON file; empty for none.</summary>
    public string remoteConfigSource = "";

    public int remoteConfigTimeoutSeconds = 10;

    /// <summary>An http(s) URL that takes batches of analytics events; empty to keep them on disk only.</summary>
    public string analyticsEndpoint = "";

    public static PlatformConfig Defaults() => new();

    /// <summary>$XDG_CONFIG_HOME/tavrel/config.json, else ~/.config/tavrel/config.json.</summary>
    public static string UserConfigPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "tavrel", FileName);
    }

    public static PlatformConfig LoadUserConfig(Logger log) => Load(UserConfigPath(), log);

    /// <summary>Reads <paramref name="path"/>; each value that is missing or malformed keeps its default.</summary>
    public static PlatformConfig Load(string path, Logger log)
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                log.Info("config: no " + path + ", using the default settings");
                return Defaults();
            }
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
            {
                log.Warning("config: " + path + " is too large to be a settings file, using the default settings");
                return Defaults();
            }
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("config: " + path + " could not be read (" + e.GetType().Name + "), using the default settings");
            return Defaults();
        }
        if (!JsonRecord.TryFromJson(text, out PlatformConfig? read))
        {
            // The text is not echoed: it may hold the key.
            log.Warning("config: " + path + " is not a JSON settings object, using the default settings");
            return Defaults();
        }
        return read.Validated(log, path);
    }

    private PlatformConfig Validated(Logger log, string path)
    {
        PlatformConfig d = Defaults();
        var bad = new List<string>();
        adSdkKey = Keep(adSdkKey, d.adSdkKey, SdkKeyPattern(), nameof(adSdkKey), bad);
        interstitialAdUnitId = Keep(interstitialAdUnitId, d.interstitialAdUnitId, HexIdPattern(), nameof(interstitialAdUnitId), bad);
        rewardedAdUnitId = Keep(rewardedAdUnitId, d.rewardedAdUnitId, HexIdPattern(), nameof(rewardedAdUnitId), bad);
        bannerAdUnitId = Keep(bannerAdUnitId, d.bannerAdUnitId, HexIdPattern(), nameof(bannerAdUnitId), bad);
        appOpenAdUnitId = Keep(appOpenAdUnitId, d.appOpenAdUnitId, LongIdPattern(), nameof(appOpenAdUnitId), bad);
        nativeAdUnitId = Keep(nativeAdUnitId, d.nativeAdUnitId, LongIdPattern(), nameof(nativeAdUnitId), bad);
        packageIdentifier = Keep(packageIdentifier, d.packageIdentifier, PackagePattern(), nameof(packageIdentifier), bad);
        if (!IsSource(remoteConfigSource))
        {
            bad.Add(nameof(remoteConfigSource));
            remoteConfigSource = d.remoteConfigSource;
        }
        if (!string.IsNullOrEmpty(analyticsEndpoint) && !IsHttpUrl(analyticsEndpoint))
        {
            bad.Add(nameof(analyticsEndpoint));
            analyticsEndpoint = d.analyticsEndpoint;
        }
        if (remoteConfigTimeoutSeconds is < 1 or > 120)
        {
            bad.Add(nameof(remoteConfigTimeoutSeconds));
            remoteConfigTimeoutSeconds = d.remoteConfigTimeoutSeconds;
        }
        log.Info(bad.Count == 0
            ? "config: settings read from " + path
            : "config: settings read from " + path + "; malformed values replaced by defaults: " + string.Join(", ", bad));
        return this;
    }

    private static string Keep(string? value, string fallback, Regex pattern, string name, List<string> bad)
    {
        if (value != null && pattern.IsMatch(value))
            return value;
        bad.Add(name);
        return fallback;
    }

    internal static bool IsHttpUrl(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private static bool IsSource(string? s) =>
        s != null && (s.Length == 0 || IsHttpUrl(s) || (Uri.TryCreate(s, UriKind.Absolute, out Uri? u) && u.IsFile) || Path.IsPathRooted(s));

    [GeneratedRegex("^[A-Za-z0-9_]{86}$")]
    private static partial Regex SdkKeyPattern();

    [GeneratedRegex("^[0-9a-fA-F]{16}$")]
    private static partial Regex HexIdPattern();

    [GeneratedRegex("^[A-Za-z0-9_/.:-]{38}$")]
    private static partial Regex LongIdPattern();

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackagePattern();
}
