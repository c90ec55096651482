namespace Roadflip.Platform.Graphics;

/// <summary>Draws a mesh in its object's local space with an optional texture.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh2D Mesh { get; set; } = new();

    public Texture? Texture { get; set; }
}
