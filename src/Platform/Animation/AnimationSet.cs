namespace Roadflip.Platform.Animation;

/// <summary>
/// The states and transitions an <see cref="Animator"/> plays, and the parameters they read. Sets are
/// exchangeable: an animator keeps its parameter values when it is given another set.
/// </summary>
public sealed class AnimationSet
{
    private readonly Dictionary<string, AnimationState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimationTransition> _transitions = new();
    private readonly HashSet<string> _parameters = new(StringComparer.Ordinal);

    public AnimationSet(string name, string defaultState)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(defaultState);
        Name = name;
        DefaultState = defaultState;
    }

    public string Name { get; }

    public string DefaultState { get; }

    public IReadOnlyCollection<AnimationState> States => _states.Values;

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    /// <summary>The float, bool and trigger names this set reads.</summary>
    public IReadOnlyCollection<string> Parameters => _parameters;

    public AnimationSet AddState(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_states.TryAdd(state.Name, state))
        {
            throw new ArgumentException($"The set '{Name}' already has a state '{state.Name}'.", nameof(state));
        }

        return this;
    }

    public AnimationSet AddTransition(AnimationTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        if (transition.Trigger is { } trigger)
        {
            _parameters.Add(trigger);
        }

        return this;
    }

    /// <summary>Declares a parameter the set reads, so callers can ask whether it offers it.</summary>
    public AnimationSet AddParameter(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters.Add(name);
        return this;
    }

    public bool HasParameter(string name) => _parameters.Contains(name);

    public AnimationState? GetState(string name) => _states.GetValueOrDefault(name);
}
