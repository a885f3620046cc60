namespace Tavrel.Engine;

/// <summary>Draws what the local ad network shows: the full-screen card and the banner strip.</summary>
public interface IAdPresenter
{
    void Present(FullScreenAd ad);

    /// <summary>Once a frame while <paramref name="ad"/> is on screen.</summary>
    void Update(FullScreenAd ad);

    void Dismiss(FullScreenAd ad);

    /// <summary>The banner was made, loaded, shown or hidden.</summary>
    void BannerChanged(BannerAd banner);
}
