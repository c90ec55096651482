namespace Roadflip.Platform.Ads;

/// <summary>How an advertisement break ended.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
