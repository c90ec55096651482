/// <summary>
/// The game's sorting layers as draw orders, back to front: a renderer's <see cref="Renderer.SortingLayer"/>
/// takes one of these. <see cref="SortingLayers.Default"/> (0), where every renderer starts, lies between
/// <see cref="Scenery"/> and <see cref="Road"/>.
/// </summary>
public static class GameSortingLayers
{
    /// <summary>Sky, parallax hills and other far backdrops.</summary>
    public const int Background = -300;

    /// <summary>Signs, flags and props beside the road.</summary>
    public const int Scenery = -200;

    public const int Road = 100;

    public const int Vehicle = 200;

    /// <summary>Particles, trails and pickups' sparkles over the ride.</summary>
    public const int Effects = 300;

    /// <summary>Labels over everything else in the world.</summary>
    public const int Foreground = 400;
}
