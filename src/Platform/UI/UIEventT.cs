namespace Roadflip.Platform.UI;

/// <summary>A list of listeners that receive a value; see <see cref="UIEventListeners{TListener}"/>.</summary>
public sealed class UIEvent<T> : UIEventListeners<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in Snapshot())
        {
            listener(value);
        }
    }
}
