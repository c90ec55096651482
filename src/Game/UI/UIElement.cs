namespace Tolvar.UI;

/// <summary>An interface element that is set up from key-value pairs; the base takes none.</summary>
public class UIElement : Component
{
    public virtual void Set(params (string Key, object Value)[] pairs)
    {
    }
}
