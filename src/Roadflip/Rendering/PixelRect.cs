namespace Roadflip.Rendering;

/// <summary>A rectangle on the screen in pixels, y down from the top edge.</summary>
internal readonly record struct PixelRect(float Left, float Top, float Right, float Bottom);
