namespace Roadflip.Platform.Rendering;

/// <summary>A value drawn uniformly between two bounds; equal bounds make it a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();

    public float Lerp(float t) => Min + (Max - Min) * t;
}
