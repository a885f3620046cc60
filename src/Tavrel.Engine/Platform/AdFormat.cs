/*
 * Keys the per-format settings in AdNetworkSettings, whose ForAll visits each value.
 */
namespace Tavrel.Engine;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
    Native,
}
