using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>
/// Reuses clones of one element template under one container. Handing an element out does not switch
/// it on (its own set-up does); returning one keeps it as it is; only <see cref="DeactivateAll"/>
/// switches elements off.
/// </summary>
[Serializable]
public sealed class UIElementPool<T>
    where T : Component
{
    public Prefab<T>? elementTemplate;
    public RectTransform? container;

    /// <summary>The elements handed out, in the order they were taken; serialised with the pool.</summary>
    public List<T> _active = new();

    private readonly Queue<T> _deactivated = new();

    public UIElementPool()
    {
    }

    public UIElementPool(Prefab<T> elementTemplate, RectTransform container)
    {
        this.elementTemplate = elementTemplate;
        this.container = container;
    }

    /// <summary>The elements handed out, in the order they were taken.</summary>
    public IReadOnlyList<T> Active => _active;

    public int IdleCount => _deactivated.Count;

    public T GetElement()
    {
        // An idle element destroyed with its screen is dropped rather than handed out again.
        while (_deactivated.Count > 0)
        {
            var idle = _deactivated.Dequeue();
            if (!idle.IsDestroyed)
            {
                _active.Add(idle);
                return idle;
            }
        }

        if (elementTemplate is null || container is null)
        {
            throw new InvalidOperationException("The pool needs an element template and a container before it can clone.");
        }

        var element = elementTemplate.Instantiate(container.World, container.Transform);
        _active.Add(element);
        return element;
    }

    public void DeactivateElement(T element)
    {
        ArgumentNullException.ThrowIfNull(element);

        // Returning an element twice would hand it out twice later.
        if (_active.Remove(element))
        {
            _deactivated.Enqueue(element);
        }
    }

    public void DeactivateAll()
    {
        foreach (var element in _active)
        {
            if (!element.IsDestroyed)
            {
                element.GameObject.SetActive(false);
                _deactivated.Enqueue(element);
            }
        }

        _active = new List<T>();
    }
}
