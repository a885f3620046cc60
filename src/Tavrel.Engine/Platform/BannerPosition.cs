/*
 * Names the screen edge a BannerAd takes when it is constructed.
 */
namespace Tavrel.Engine;

public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
