/// <summary>The rider leaves the pegs and stretches out flat behind the bar while the bike flies.</summary>
public sealed class Superman : AirBaseTrick
{
    protected override string PoseTrigger => RiderAnimations.Superman;
}
