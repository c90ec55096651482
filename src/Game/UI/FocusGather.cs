using Roadflip.Platform.UI;

/// <summary>
/// Keeps a <see cref="FocusGroup"/>'s buttons in step with a screen whose buttons come and go (pooled
/// price buttons, say): every few frames it takes every button under <see cref="root"/>, in the order of
/// the hierarchy, keeping the focus where it was.
/// </summary>
public sealed class FocusGather : Component
{
    public const float IntervalSeconds = 0.2f;

    public FocusGroup? group;
    public Transform? root;

    /// <summary>Focused first when the screen opens, if it can be.</summary>
    public Button? preferred;

    private readonly List<Button> _found = new();
    private float _wait;

    public void Gather()
    {
        if (group is null || root is null)
        {
            return;
        }

        var focused = group.Focused;
        _found.Clear();
        root.GameObject.GetComponentsInChildren(_found, includeInactive: true);
        group.items.Clear();
        group.items.AddRange(_found);
        var index = preferred is null ? -1 : group.items.IndexOf(preferred);
        group.defaultIndex = Math.Max(0, index);
        if (focused is not null && group.items.Contains(focused))
        {
            group.Focus(focused);
        }
    }

    protected override void OnEnable()
    {
        Gather();
        _wait = IntervalSeconds;
    }

    protected override void Update()
    {
        _wait -= Time.UnscaledDeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait = IntervalSeconds;
        Gather();
    }
}
