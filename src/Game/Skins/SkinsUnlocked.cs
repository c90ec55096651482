/// <summary>The owned ids of one kind of skin, in the order they were unlocked, each once.</summary>
[Serializable]
public class SkinsUnlocked
{
    public List<int> skinIds;

    /// <summary>Adopts <paramref name="skinIds"/> itself (not a copy); null starts an empty list.</summary>
    public SkinsUnlocked(List<int>? skinIds)
    {
        this.skinIds = skinIds ?? new List<int>();
    }

    // For the JSON reader.
    private SkinsUnlocked()
        : this(null)
    {
    }

    public bool IsSkinUnlocked(int id) => skinIds is not null && skinIds.Contains(id);

    public void UnlockSkin(int id)
    {
        skinIds ??= new List<int>();
        if (!skinIds.Contains(id))
        {
            skinIds.Add(id);
        }
    }
}
