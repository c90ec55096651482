namespace Roadflip.Platform.Scene;

/// <summary>
/// Marks a component's <c>Update</c> or <c>LateUpdate</c> whose work only changes what is drawn or heard
/// (particles, trails, the look of a control, an engine's pitch). Where the application draws nothing the
/// world never calls it, so a headless ride does not pay for it; the ride itself must not depend on it.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class PresentationOnlyAttribute : Attribute
{
}
