using System.Numerics;
using Roadflip.Platform.Graphics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Cameras;

/// <summary>
/// An orthographic camera at its object's position. <see cref="OrthographicSize"/> is half the visible
/// height in world units; the visible width follows from the viewport's aspect. Screen coordinates are
/// pixels with (0, 0) at the top-left and y down; world y is up. The window renderer sets
/// <see cref="ViewportWidth"/>/<see cref="ViewportHeight"/> from the back buffer; headless runs keep
/// the defaults so game logic still reads a sensible view.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f, 1f);

    public int ViewportWidth { get; set; } = 1280;

    public int ViewportHeight { get; set; } = 720;

    public Vector2 ViewportSize => new(ViewportWidth, ViewportHeight);

    public float Aspect => ViewportHeight <= 0 ? 1f : (float)ViewportWidth / ViewportHeight;

    public Vector2 Position => Transform.Position;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>World pixels: how many screen pixels one world unit covers.</summary>
    public float PixelsPerUnit => ViewportHeight / (2f * OrthographicSize);

    /// <summary>The visible rectangle in world units: bottom-left and top-right corners.</summary>
    public (Vector2 Min, Vector2 Max) VisibleBounds
    {
        get
        {
            var half = new Vector2(HalfWidth, OrthographicSize);
            var p = Position;
            return (p - half, p + half);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(world, ViewportSize);

    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, ViewportSize);

    public Vector2 WorldToScreen(Vector2 world, Vector2 viewport)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * (viewport.X / viewport.Y);
        var p = Position;
        return new Vector2(
            (world.X - p.X + halfW) / (2f * halfW) * viewport.X,
            (p.Y + halfH - world.Y) / (2f * halfH) * viewport.Y);
    }

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 viewport)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * (viewport.X / viewport.Y);
        var p = Position;
        return new Vector2(
            p.X - halfW + screen.X / viewport.X * 2f * halfW,
            p.Y + halfH - screen.Y / viewport.Y * 2f * halfH);
    }

    /// <summary>World to clip space (x and y in −1..1, y up, z 0) for row vectors, as the GPU path expects.</summary>
    public Matrix4x4 ViewProjection(Vector2 viewport)
    {
        var halfH = OrthographicSize;
        var halfW = halfH * (viewport.X / viewport.Y);
        var p = Position;
        return new Matrix4x4(
            1f / halfW, 0f, 0f, 0f,
            0f, 1f / halfH, 0f, 0f,
            0f, 0f, 0f, 0f,
            -p.X / halfW, -p.Y / halfH, 0f, 1f);
    }

    public CameraPose Pose => new(Position, OrthographicSize);

    public void Apply(CameraPose pose)
    {
        Transform.Position = pose.Position;
        OrthographicSize = pose.OrthographicSize;
    }
}
