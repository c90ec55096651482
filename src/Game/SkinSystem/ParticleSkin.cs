using Tolvar.SkinSystem;

/// <summary>An exhaust: the effect templates placed on the bike's reference points.</summary>
public sealed class ParticleSkin(int id, int showOrder, string skinNameEN, string skinNamePT)
    : BaseSkin(id, SkinCategory.Exhaust, showOrder, skinNameEN, skinNamePT)
{
    public IReadOnlyList<Prefab<Particle>> particles { get; init; } = [];
}
