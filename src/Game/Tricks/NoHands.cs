/// <summary>The rider lets go of the bar and spreads both arms while the bike flies.</summary>
public sealed class NoHands : AirBaseTrick
{
    protected override string PoseTrigger => RiderAnimations.NoHands;
}
