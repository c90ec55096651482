namespace Roadflip.Rendering;

/// <summary>
/// Found when a texture is uploaded: whether every pixel is opaque (drawn without blending) and how much
/// of the picture from the top is fully transparent (left out of full-screen layers).
/// </summary>
internal sealed record TextureFacts(bool Opaque, float ClearTopFraction)
{
    public static TextureFacts Unknown { get; } = new(false, 0f);
}
