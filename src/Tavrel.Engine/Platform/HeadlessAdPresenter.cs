/*
 * Records each presented ad as text, then closes it from Update once the policy's condition holds;
 * under Manual no case matches, so other code must close it.
 */
namespace Tavrel.Engine;

/// <summary>With no screen, a viewer that acts on full-screen ads by a policy.</summary>
public sealed class HeadlessAdPresenter(AdViewerPolicy policy = AdViewerPolicy.WatchToEnd) : IAdPresenter
{
    public AdViewerPolicy Policy { get; set; } = policy;

    public List<string> Presented { get; } = [];

    public void Present(FullScreenAd ad) => Presented.Add(ad.Format + " " + ad.Content.Headline);

    public void Update(FullScreenAd ad)
    {
        switch (Policy)
        {
            // For a 15-second rewarded ad this waits until Elapsed reaches 15, while CloseEarly
            // closes it on the first Update.
            case AdViewerPolicy.WatchToEnd when ad.Finished:
            case AdViewerPolicy.CloseEarly when ad.CanClose:
                ad.Close();
                break;
        }
    }

    public void Dismiss(FullScreenAd ad) { }

    public void BannerChanged(BannerAd banner) { }
}
