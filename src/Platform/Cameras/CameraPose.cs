using System.Numerics;

namespace Roadflip.Platform.Cameras;

/// <summary>Where an orthographic camera looks and how much it shows (half the visible height).</summary>
public readonly record struct CameraPose(Vector2 Position, float OrthographicSize)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t);
}
