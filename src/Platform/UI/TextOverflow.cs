namespace Roadflip.Platform.UI;

/// <summary>What a label does with text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Draws past the box.</summary>
    Overflow = 0,

    /// <summary>Drops the lines that do not fit below the box (the first line always shows).</summary>
    Truncate = 1,

    /// <summary>As truncate, and the last shown line ends in "…" where text was cut.</summary>
    Ellipsis = 2,
}
