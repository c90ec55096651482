/// <summary>
/// One parallax layer of a background: its picture and how fast it scrolls with the camera. A picture
/// named in the sprite registry is drawn only when a background first shows it.
/// </summary>
public sealed class BackgroundLayerInfo
{
    private readonly string? _spriteName;
    private Sprite? _sprite;

    public BackgroundLayerInfo(Sprite? sprite, float parallax)
    {
        _sprite = sprite;
        this.parallax = parallax;
    }

    public BackgroundLayerInfo(string spriteName, float parallax)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        _spriteName = spriteName;
        this.parallax = parallax;
    }

    public Sprite? sprite => _sprite ??= _spriteName is null ? null : SpriteRegistry.Get(_spriteName);

    public float parallax { get; }
}
