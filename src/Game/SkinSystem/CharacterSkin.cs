using Tolvar.SkinSystem;

/// <summary>A rider: the tint of the whole figure and the pictures of its body parts, in the rider's part order.</summary>
public sealed class CharacterSkin(int id, int showOrder, string skinNameEN, string skinNamePT)
    : BaseSkin(id, SkinCategory.Character, showOrder, skinNameEN, skinNamePT)
{
    public Color stickColor { get; init; } = Color.White;

    public Sprite[] bodySprites { get; init; } = [];
}
