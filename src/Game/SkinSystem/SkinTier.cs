namespace Tolvar.SkinSystem;

/// <summary>An authored grade of a skin; no rule of the game reads it.</summary>
public enum SkinTier
{
    Tier1 = 0,
    Tier2 = 1,
    Tier3 = 2,
}
