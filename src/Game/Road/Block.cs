/// <summary>A placed piece of road; its origin is a drivable spot above its surface.</summary>
public class Block : Component
{
}
