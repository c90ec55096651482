namespace Roadflip.Platform.UI;

/// <summary>A list of listeners without arguments; see <see cref="UIEventListeners{TListener}"/>.</summary>
public sealed class UIEvent : UIEventListeners<Action>
{
    public void Invoke()
    {
        foreach (var listener in Snapshot())
        {
            listener();
        }
    }
}
