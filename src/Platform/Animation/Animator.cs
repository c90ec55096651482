using Roadflip.Platform.Maths;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Animation;

/// <summary>
/// A small animation state machine: it plays the states of its <see cref="Set"/>, follows the set's
/// transitions on triggers and conditions, and keeps float and bool parameters and triggers by name or by
/// the id <see cref="StringToHash"/> gives. A trigger stays set until a transition uses it or it is reset.
/// Runs in scaled time, after the frame updates of other components have written their parameters.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, bool> _bools = new();
    private readonly HashSet<int> _triggers = new();
    private AnimationSet? _set;
    private AnimationState? _state;
    private float _stateTime;

    /// <summary>The set being played; changing it starts the new set's default state.</summary>
    public AnimationSet? Set
    {
        get => _set;
        set
        {
            if (_set == value)
            {
                return;
            }

            _set = value;
            _state = null;
            if (value is not null)
            {
                Play(value.DefaultState);
            }
        }
    }

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds in the current state.</summary>
    public float StateTime => _stateTime;

    /// <summary>The current state's time as a fraction of its length (past 1 once a single play is over).</summary>
    public float NormalizedTime => _state is null ? 0f : _stateTime / _state.Length;

    public event Action<Animator, string>? StateEntered;

    /// <summary>A stable id for a parameter name, the same for every animator.</summary>
    public static int StringToHash(string name) => StableHash.Of(name);

    public void SetFloat(string name, float value) => _floats[StringToHash(name)] = value;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public float GetFloat(string name) => GetFloat(StringToHash(name));

    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void SetBool(string name, bool value) => _bools[StringToHash(name)] = value;

    public void SetBool(int id, bool value) => _bools[id] = value;

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => _bools.GetValueOrDefault(id);

    public void SetTrigger(string name) => _triggers.Add(StringToHash(name));

    public void SetTrigger(int id) => _triggers.Add(id);

    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));

    public bool IsTriggerSet(string name) => _triggers.Contains(StringToHash(name));

    /// <summary>Enters a state of the set at its start; an unknown name throws, naming it.</summary>
    public void Play(string state)
    {
        var set = _set ?? throw new InvalidOperationException("The animator has no animation set.");
        _state = set.GetState(state) ?? throw new ArgumentOutOfRangeException(nameof(state), state, $"The set '{set.Name}' has no such state.");
        _stateTime = 0f;
        _state.Sample?.Invoke(this, 0f);
        StateEntered?.Invoke(this, _state.Name);
    }

    /// <summary>Advances the machine by <paramref name="deltaTime"/> seconds; the frame update calls it.</summary>
    public void Step(float deltaTime)
    {
        if (_set is null)
        {
            return;
        }

        if (_state is null)
        {
            Play(_set.DefaultState);
        }

        var transitions = _set.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if ((t.From is not null && t.From != _state!.Name) || (t.From is null && t.To == _state!.Name && t.Trigger is null))
            {
                continue;
            }

            var triggerId = t.Trigger is null ? 0 : StringToHash(t.Trigger);
            if (t.Trigger is not null && !_triggers.Contains(triggerId))
            {
                continue;
            }

            if (t.Condition is not null && !t.Condition(this))
            {
                continue;
            }

            if (t.Trigger is not null)
            {
                _triggers.Remove(triggerId);
            }

            Play(t.To);
            return;
        }

        var state = _state!;
        _stateTime += deltaTime;
        if (!state.Loop && _stateTime >= state.Length && state.Next is { } next)
        {
            Play(next);
            return;
        }

        var normalized = state.Loop ? _stateTime / state.Length % 1f : _stateTime / state.Length;
        state.Sample?.Invoke(this, normalized);
    }

    protected internal override void Update() => Step(Time.DeltaTime);
}
