namespace Roadflip.Platform.CloudSave;

public enum CloudValueKind
{
    Int = 0,
    Float = 1,
    Text = 2,

    /// <summary>Per-device sums: currency counters, and the running totals of <see cref="CloudTotal"/>.</summary>
    Currency = 3,
}
