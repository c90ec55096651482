/// <summary>
/// The jeep's animation states, driven by one boolean parameter, "Alive": true shows it parked, false
/// plays its wreck. Each state is an authored animation of the same name on <see cref="animations"/>.
/// </summary>
public class JeepAnimator : Component
{
    public const string AliveParameter = "Alive";
    public const string ParkedState = "Parked";
    public const string WreckState = "Wreck";

    public TweenAnimation? animations;

    private bool _alive = true;

    public string CurrentState => _alive ? ParkedState : WreckState;

    public bool GetBool(string name) => name == AliveParameter ? _alive : throw new ArgumentOutOfRangeException(nameof(name), name, "The jeep has one parameter, \"Alive\".");

    public void SetBool(string name, bool value)
    {
        if (name != AliveParameter)
        {
            throw new ArgumentOutOfRangeException(nameof(name), name, "The jeep has one parameter, \"Alive\".");
        }

        if (_alive == value)
        {
            return;
        }

        _alive = value;
        if (animations is null)
        {
            return;
        }

        animations.Kill(value ? WreckState : ParkedState);
        animations.Restart(CurrentState);
    }
}
