namespace Roadflip.Platform.UI;

/// <summary>
/// One graphic in draw order, with what its ancestors impose: the product of the alpha groups, whether
/// input is allowed, and the clip rectangle of the masks above it (canvas units).
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, float Alpha, bool Interactable, bool BlocksRaycasts, bool Clipped, Rect Clip);
