namespace Roadflip.Platform.Rendering;

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend = 0,

    /// <summary>Each span takes the value of the key that ends it, with no blending.</summary>
    Fixed = 1,
}
