/*
 * Stores a skin's data once, in the lower-case properties, and offers the same values again
 * through capitalised ones that only forward. Identity and names come through the constructor; the
 * rest is set in an object initializer and fixed afterwards.
 */
namespace Tolvar.SkinSystem;

/// <summary>The base of every skin asset: identity, names, grade, category and how it is obtained. Read-only at run time.</summary>
public abstract class BaseSkin
{
    protected BaseSkin(int id, SkinCategory category, int showOrder, string skinNameEN, string skinNamePT)
    {
        this.id = id;
        this.category = category;
        this.showOrder = showOrder;
        this.skinNameEN = skinNameEN;
        this.skinNamePT = skinNamePT;
        // Runs before any object initializer, so the English name is only the default and an
        // initializer that sets label replaces it.
        label = skinNameEN;
    }

    public bool _active { get; init; } = true;

    public bool _startUnlocked { get; init; }

    public int showOrder { get; }

    public int id { get; }

    public string label { get; init; }

    public string skinNamePT { get; }

    public string skinNameEN { get; }

    public SkinTier tier { get; init; }

    public SkinCategory category { get; }

    public IReadOnlyList<PurchaseOption> _purchaseOptions { get; init; } = [];

    public bool Active => _active;

    public bool StartUnlocked => _startUnlocked;

    public int ShowOrder => showOrder;

    public int ID => id;

    public string Label => label;

    public string SkinNamePt => skinNamePT;

    public string SkinNameEn => skinNameEN;

    public SkinTier Tier => tier;

    public SkinCategory Category => category;

    public IReadOnlyList<PurchaseOption> PurchaseOptions => _purchaseOptions;
}
