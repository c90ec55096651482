namespace Roadflip.UI;

/// <summary>How a piece of an interface quad gets its colour.</summary>
internal enum PieceShade
{
    /// <summary>Sampled from its picture, filtered.</summary>
    Textured,

    /// <summary>Vertex colours only, changing from its top edge to its bottom edge.</summary>
    AlongY,

    /// <summary>Vertex colours only, changing from its left edge to its right edge.</summary>
    AlongX,
}
