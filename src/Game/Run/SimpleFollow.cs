
/// <summary>
/// Keeps its object at <see cref="offset"/> from <see cref="target"/> every frame while <see cref="active"/>;
/// moved after the frame updates so it sees where the target ended up.
/// </summary>
public sealed class SimpleFollow : Component
{
    public Transform? target;

    public Vector3 offset;

    public bool active = true;

    private Transform? _tr;

    public Transform? tr => _tr;

    public void ToggleFollowState() => active = !active;

    protected override void Awake() => _tr = Transform;

    protected override void LateUpdate()
    {
        if (!active || target is null || _tr is null || target.GameObject.IsDestroyed)
        {
            return;
        }

        _tr.Position = target.Position + new Vector2(offset.X, offset.Y);
    }
}
