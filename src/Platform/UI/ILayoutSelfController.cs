namespace Roadflip.Platform.UI;

/// <summary>A controller that sizes its own rectangle; it runs before the other controllers of its object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
