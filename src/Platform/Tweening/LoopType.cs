namespace Roadflip.Platform.Tweening;

/// <summary>How a tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the value swings between start and end.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the change again.</summary>
    Incremental,
}
