using Tolvar.SkinSystem;

/// <summary>The member skins of a pack sorted by kind.</summary>
public sealed class PackEquipment
{
    public List<BaseSkin> vehicles = new();
    public List<BaseSkin> characters = new();
    public List<BaseSkin> wheels = new();
    public List<BaseSkin> exhausts = new();
    public List<BaseSkin> speedometers = new();
}
