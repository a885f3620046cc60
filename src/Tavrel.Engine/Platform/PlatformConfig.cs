using System.Text;
using System.Text.RegularExpressions;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>
/// The settings of the platform services, read from a JSON settings file (the host says where) over
/// the game's defaults. A missing or broken file gives the defaults; a missing value keeps its default.
/// The SDK key and the ad-unit ids are never logged or shown.
/// </summary>
public sealed partial class PlatformConfig
{
    public const string FileName = "config.json";

    /// <summary>A settings file is a few hundred bytes; anything past this is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    // The file sits on the player's own disk: a read that takes longer is stuck (a pipe, a hung network mount).
    private static readonly TimeSpan s_readTimeout = TimeSpan.FromSeconds(2);

    /// <summary>The ad SDK key: 86 letters, digits or underscores.</summary>
    public string adSdkKey = "";

    /// <summary>Ad-unit ids of the mediation SDK: 16 hexadecimal characters each.</summary>
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";
    public string bannerAdUnitId = "";

    /// <summary>Ad-unit ids of the mobile ads SDK: 38 characters each.</summary>
    public string appOpenAdUnitId = "";
    public string nativeAdUnitId = "";

    /// <summary>The app's package identifier (the store link is built from it).</summary>
    public string packageIdentifier = "";

    /// <summary>Where remote values come from: an http(s) URL answering a JSON object, or a JSON file; empty for none.</summary>
    public string remoteConfigSource = "";

    public int remoteConfigTimeoutSeconds = 10;

    /// <summary>An http(s) URL that takes batches of analytics events; empty to keep them on disk only.</summary>
    public string analyticsEndpoint = "";

    /// <summary>A copy to change without touching this one.</summary>
    public PlatformConfig Copy() => (PlatformConfig)MemberwiseClone();

    /// <summary>
    /// Reads <paramref name="path"/>; each value that is missing, of the wrong type or malformed keeps its value in
    /// <paramref name="defaults"/>, and the others are taken. Only a small regular file is read (see <see cref="SmallFile"/>).
    /// </summary>
    public static PlatformConfig Load(string path, Logger log, PlatformConfig defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        PlatformConfig Defaults() => defaults.Copy();
        string text;
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(SmallFile.Read(path, MaxBytes, s_readTimeout));
        }
        catch (FileNotFoundException)
        {
            log.Info("config: no " + path + ", using the default settings");
            return Defaults();
        }
        catch (InvalidDataException e)
        {
            log.Warning("config: " + path + " is " + e.Message + " and cannot be a settings file, using the default settings");
            return Defaults();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
        {
            log.Warning("config: " + path + " could not be read (" + e.GetType().Name + "), using the default settings");
            return Defaults();
        }
        var wrongType = new List<string>();
        PlatformConfig? read = JsonRecord.Salvage(text.TrimStart('\uFEFF'), defaults.Copy(), wrongType, PlatformJson.Config);
        if (read == null)
        {
            // The text is not echoed: it may hold the key.
            log.Warning("config: " + path + " is not a JSON settings object, using the default settings");
            return Defaults();
        }
        return read.Validated(log, path, defaults, wrongType);
    }

    private PlatformConfig Validated(Logger log, string path, PlatformConfig d, List<string> bad)
    {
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
        // Left out of the file: the default, and nothing to report.
        if (string.IsNullOrEmpty(value))
            return fallback;
        if (pattern.IsMatch(value))
            return value;
        bad.Add(name);
        return fallback;
    }

    public static bool IsHttpUrl(string s) =>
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
