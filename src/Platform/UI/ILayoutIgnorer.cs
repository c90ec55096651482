namespace Roadflip.Platform.UI;

public interface ILayoutIgnorer
{
    /// <summary>When true, a parent layout group neither counts nor places this object.</summary>
    bool IgnoreLayout { get; }
}
