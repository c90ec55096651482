namespace Roadflip.Platform.Ads;

/// <summary>Hears what the advertisement service does; every call comes on the main loop.</summary>
public interface IAdsListener
{
    void OnAdsReady(string placementId);

    void OnAdsDidStart(string placementId);

    void OnAdsDidError(string message);

    void OnAdsDidFinish(string placementId, AdShowResult result);
}
