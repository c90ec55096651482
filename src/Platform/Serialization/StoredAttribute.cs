namespace Roadflip.Platform.Serialization;

/// <summary>
/// Includes a private field (or any property) in the stored JSON form of its record. Public instance
/// fields are stored without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class StoredAttribute : Attribute
{
}
