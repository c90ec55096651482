namespace Roadflip.Platform.Animation;

/// <summary>
/// One named state of an <see cref="AnimationSet"/>: it lasts <see cref="Length"/> seconds, loops or not,
/// and poses its object every frame through <see cref="Sample"/> with the time in the state (0..1 of its
/// length, growing past 1 for a finished state that does not loop). A state that does not loop may name
/// the state that follows it when it has played once.
/// </summary>
public sealed class AnimationState
{
    public AnimationState(string name, float length = 1f, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A state lasts a positive time.");
        }

        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Where a finished state that does not loop goes next; null stays on its last pose.</summary>
    public string? Next { get; init; }

    /// <summary>Poses the object: the animator and the normalised time in the state.</summary>
    public Action<Animator, float>? Sample { get; init; }
}
