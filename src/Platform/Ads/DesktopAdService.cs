using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Ads;

/// <summary>
/// The desktop's own advertisement service: a full-screen rewarded break that promotes something of the
/// game itself. With <see cref="DesktopAdBehaviour.Player"/> the break counts down
/// <see cref="BreakSeconds"/> of real time (it keeps running while the game is paused) and the player may
/// <see cref="Skip"/> it; the other behaviours answer on the next frame. Whoever draws the break reads
/// <see cref="IsShowing"/>, <see cref="CurrentPlacement"/> and <see cref="RemainingSeconds"/>.
/// </summary>
public sealed class DesktopAdService : IWorldSystem, IAdvertisementService
{
    public const float DefaultBreakSeconds = 5f;

    private readonly List<IAdsListener> _listeners = new();
    private readonly List<IAdsListener> _notifyScratch = new();
    private bool _initialized;
    private bool _readyPending;
    private bool _answerNextFrame;

    public DesktopAdBehaviour Behaviour { get; set; } = DesktopAdBehaviour.Player;

    public float BreakSeconds { get; set; } = DefaultBreakSeconds;

    public bool IsInitialized => _initialized;

    public bool TestMode { get; private set; }

    public bool IsShowing { get; private set; }

    public string? CurrentPlacement { get; private set; }

    public float RemainingSeconds { get; private set; }

    /// <summary>Breaks started so far.</summary>
    public int BreaksShown { get; private set; }

    public void AddListener(IAdsListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener))
        {
            _listeners.Add(listener);
        }
    }

    public void RemoveListener(IAdsListener listener) => _listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        TestMode = testMode;
        if (Behaviour == DesktopAdBehaviour.Offline)
        {
            Log.Warning("Advertisements are offline; no break can be shown.");
            return;
        }

        if (!_initialized)
        {
            _initialized = true;
            _readyPending = true;
        }
    }

    public void Show(string placementId)
    {
        ArgumentException.ThrowIfNullOrEmpty(placementId);
        if (!_initialized)
        {
            return;
        }

        // A new request while a break is on screen takes the screen over.
        IsShowing = true;
        CurrentPlacement = placementId;
        RemainingSeconds = BreakSeconds;
        BreaksShown++;
        _answerNextFrame = Behaviour != DesktopAdBehaviour.Player;
        Notify(l => l.OnAdsDidStart(placementId));
    }

    /// <summary>The player's skip control: ends the break on screen without its reward.</summary>
    public void Skip()
    {
        if (IsShowing)
        {
            End(AdShowResult.Skipped);
        }
    }

    void IWorldSystem.FrameStep(float scaledDelta, float unscaledDelta)
    {
        if (_readyPending)
        {
            _readyPending = false;
            Notify(static l => l.OnAdsReady(string.Empty));
        }

        if (!IsShowing)
        {
            return;
        }

        if (_answerNextFrame)
        {
            _answerNextFrame = false;
            switch (Behaviour)
            {
                case DesktopAdBehaviour.Skip:
                    End(AdShowResult.Skipped);
                    return;
                case DesktopAdBehaviour.Fail:
                    Notify(static l => l.OnAdsDidError("The break could not be shown."));
                    End(AdShowResult.Failed);
                    return;
                default:
                    End(AdShowResult.Finished);
                    return;
            }
        }

        RemainingSeconds = Math.Max(0f, RemainingSeconds - unscaledDelta);
        if (RemainingSeconds <= 0f)
        {
            End(AdShowResult.Finished);
        }
    }

    private void End(AdShowResult result)
    {
        var placement = CurrentPlacement ?? string.Empty;
        IsShowing = false;
        CurrentPlacement = null;
        RemainingSeconds = 0f;
        Notify(l => l.OnAdsDidFinish(placement, result));
    }

    private void Notify(Action<IAdsListener> call)
    {
        _notifyScratch.Clear();
        _notifyScratch.AddRange(_listeners);
        foreach (var listener in _notifyScratch)
        {
            call(listener);
        }
    }
}
