/*
 * Holds the components of one scene node and works out whether they may run. A node is active when
 * its own flag is set, it is not destroyed and its parent is active; the result is cached. A
 * change of flag or parent leads to RefreshActiveInHierarchy, which recomputes that cache, syncs
 * the node's components and then descends to the children. The lifecycle methods themselves are
 * called by World.SyncComponent and World.ShutDownComponent, which get only the IsLive answer or
 * the component from here. The search methods walk the tree through Transform.
 */
namespace Roadflip.Platform.Scene;

/// <summary>
/// A node of the scene: a name, a tag, an active flag, a transform and components.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result for the whole parent chain. It is right only if the parent's value was
    /// refreshed first, which is why refreshes run from the top down.
    /// </summary>
    private bool _activeInHierarchy;

    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Name = name;
        Id = world.NextObjectId();
        Transform = new Transform(this);
        PendingConstruction = world.IsConstructing;
        // Inside a construction scope this keeps IsLive false, so added components stay asleep
        // until the outermost scope ends and the world syncs the object.
        if (PendingConstruction)
        {
            world.AddConstructed(this);
        }

        // Registered as a root even when a parent is given, because SetParent takes an object
        // without a parent out of the root list.
        world.AddRoot(this);
        _activeInHierarchy = true;
        if (parent is not null)
        {
            // Keeps the local pose, so the new object sits at the parent's origin, and refreshes
            // the active state, so it starts inactive under an inactive parent.
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    public World World { get; }

    /// <summary>Creation order within the world, unique and increasing; a stable tie-breaker for drawing.</summary>
    public long Id { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>A free layer number (physics filtering, render layers).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => _components;

    internal bool PendingConstruction { get; set; }

    /// <summary>True when the components of this object are awake and may receive updates.</summary>
    internal bool IsLive => _activeInHierarchy && !PendingConstruction && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Changes only this object's own flag. Under an inactive parent, SetActive(true) is remembered
    /// but takes effect when the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component built elsewhere (for components whose constructor takes arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        // RemoveComponent does not clear this reference, so a component that was removed cannot be
        // added again either.
        if (component.GameObjectOrNull is not null)
        {
            throw new InvalidOperationException("A component belongs to one object only.");
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed.");
        }

        component.GameObjectOrNull = this;
        _components.Add(component);
        // On a live object Awake and OnEnable run inside this call. Fields they read must be set
        // beforehand, or the object built in a construction scope.
        SyncComponent(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            // A component is still listed while its OnDestroy runs, and a destroyed object keeps
            // its list, so the flag has to be checked here.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets the tree search gather every object's
    /// matches in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // Ends the search of this whole branch, since nothing below an inactive object can be
        // active.
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);

        // By index: an interface's enumerator would be boxed for every object of the tree.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// Starts with this object itself and ignores the active state of the objects it passes.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys this object, its children and their components now.</summary>
    public void Destroy() => World.Destroy(this);

    internal void RemoveComponent(Component component)
    {
        if (!_components.Contains(component) || component.IsDestroyed)
        {
            return;
        }

        // Shut down before leaving the list, so OnDisable and OnDestroy still run with the
        // component in place. A repeated call from those hooks after IsDestroyed is set returns
        // above.
        World.ShutDownComponent(component);
        _components.Remove(component);
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // Reads the parent's cached value, not its flag: with a grandparent switched off, the
        // parent holds false and so does this object, though both own flags are true.
        _activeInHierarchy = _activeSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        SyncLifecycle();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActiveInHierarchy();
        }
    }

    internal void SyncLifecycle()
    {
        // Indexed because Awake or OnEnable may add components, which would break an enumerator.
        // AddComponent has already synced those, so reaching them here changes nothing.
        for (var i = 0; i < _components.Count; i++)
        {
            SyncComponent(_components[i]);
        }
    }

    /// <summary>
    /// World.Destroy calls this after the children are gone and before the components shut down, so
    /// their hooks already see IsLive as false and cannot add components.
    /// </summary>
    internal void MarkDestroyed() => IsDestroyed = true;

    private void SyncComponent(Component c) => World.SyncComponent(c, IsLive);

    public override string ToString() => $"GameObject({Name})";
}
