using Tolvar.SkinSystem;

/// <summary>
/// The backdrop of a run: the endless sky and ground strip, the parallax layers (front to back, in the
/// order of the scene's layer slots) and the road skins that suit it.
/// </summary>
public sealed class BackgroundSkin(int id = 0, int showOrder = 0, string skinNameEN = "", string skinNamePT = "")
    : BaseSkin(id, SkinCategory.Background, showOrder, skinNameEN, skinNamePT)
{
    private Sprite? _infiniteSky;
    private Sprite? _infiniteGround;

    /// <summary>The endless sky; given by name, it is drawn the first time it is asked for.</summary>
    public Sprite? infiniteSky
    {
        get => _infiniteSky ??= Named(infiniteSkyName);
        set => _infiniteSky = value;
    }

    public Sprite? infiniteGround
    {
        get => _infiniteGround ??= Named(infiniteGroundName);
        set => _infiniteGround = value;
    }

    public string? infiniteSkyName { get; init; }

    public string? infiniteGroundName { get; init; }

    public BackgroundLayerInfo[] layers = [];

    /// <summary>Positions in the loaded road skin list (ordered by asset name).</summary>
    public int[] roadsAvailable = [];

    /// <summary>One of <see cref="roadsAvailable"/>, drawn uniformly; repeats are allowed. 0 (the first road) when the list is empty.</summary>
    public int GetRandomRoad()
    {
        if (roadsAvailable.Length == 0)
        {
            Log.WarningOnce("background-noroads:" + id, $"Background {id} names no road skins; the first road skin stands in.");
            return 0;
        }

        return roadsAvailable[GameRandom.Range(0, roadsAvailable.Length)];
    }

    private static Sprite? Named(string? name) => name is null ? null : SpriteRegistry.Get(name);
}
