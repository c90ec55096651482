namespace Roadflip.Platform.Ads;

/// <summary>Shows rewarded and interstitial advertisement breaks by placement name.</summary>
public interface IAdvertisementService
{
    bool IsInitialized { get; }

    void AddListener(IAdsListener listener);

    void RemoveListener(IAdsListener listener);

    void Initialize(string gameId, bool testMode);

    /// <summary>Starts the break of a placement; the listeners hear how it went. Ignored before initialisation.</summary>
    void Show(string placementId);
}
