using Tolvar.SkinSystem;

/// <summary>A wheel, with a picture for the front position and one for any other.</summary>
public sealed class WheelSkin(int id, int showOrder, string skinNameEN, string skinNamePT, Sprite frontSprite, Sprite rearSprite)
    : BaseSkin(id, SkinCategory.FWheel, showOrder, skinNameEN, skinNamePT)
{
    public Sprite frontSprite { get; } = frontSprite;

    public Sprite rearSprite { get; } = rearSprite;
}
