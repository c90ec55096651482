/// <summary>Marks a decorative object on a block.</summary>
public class MapProp : Component
{
}
