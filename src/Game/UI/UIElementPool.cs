using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>
/// Interface elements cloned from one template under one container and handed out again once returned.
/// The pool never switches an element on: the element's own set-up does.
/// </summary>
[Serializable]
public sealed class UIElementPool<T>
    where T : Component
{
    public Prefab<T>? elementTemplate;
    public RectTransform? container;
    public List<T> _active = new();
    private Queue<T> _deactivated = new();

    public T GetElement()
    {
        var element = _deactivated.Count > 0
            ? _deactivated.Dequeue()
            : elementTemplate!.Instantiate(container!.World, container.Transform);
        _active.Add(element);
        return element;
    }

    public void DeactivateElement(T element)
    {
        _active.Remove(element);
        _deactivated.Enqueue(element);
    }

    public void DeactivateAll()
    {
        foreach (var element in _active)
        {
            element.GameObject.SetActive(false);
            _deactivated.Enqueue(element);
        }

        _active = new List<T>();
    }
}
