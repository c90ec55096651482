/*
 * Stores a pose relative to the parent and derives the world pose only when it is read. Local
 * setters write a field and call MarkDirty, which flags the whole subtree; world setters convert
 * to local values first and take the same path. The next world read goes through UpdateWorld,
 * which asks the parent for its pose, so the update climbs to the nearest ancestor that is up to
 * date. SetParent and the destroy path also keep the child lists, the world's root list and its
 * hierarchy version in step.
 */
using System.Numerics;

namespace Roadflip.Platform.Scene;

/// <summary>
/// Position, z rotation in degrees and uniform scale of an object, relative to its parent.
/// Rotations are kept as given (never wrapped), so a body that turned twice reads 720.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector2 _localPosition;
    private float _localRotation;
    private float _localScale = 1f;
    private float _depth;

    /// <summary>
    /// While true, the world fields below are stale and must be read only after UpdateWorld. A
    /// transform that is up to date has ancestors that are too, because marking runs down and
    /// updating pulls from above.
    /// </summary>
    private bool _worldDirty = true;
    private Vector2 _worldPosition;
    private float _worldRotation;
    private float _worldScale = 1f;
    private float _cos = 1f;
    private float _sin;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    /// <summary>Bumped on every change of this transform or an ancestor; renderers use it to cache.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped with every <see cref="Version"/> of every transform: while it stands still no transform has
    /// changed, so a reader that compares many versions may skip the comparing.
    /// </summary>
    internal static long Changes { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root => _parent is null ? this : _parent.Root;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Local z rotation in degrees, counter-clockwise positive.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public float LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>A z offset kept for objects that care about depth (cameras, parallax); not used by the 2D maths.</summary>
    public float Depth
    {
        get => _depth;
        // Does not mark anything dirty, so Version and Changes stand still when only the depth
        // changes.
        set => _depth = value;
    }

    public Vector2 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        // Assigns through LocalPosition so the subtree is marked dirty. Under a parent of world
        // scale 0 the local position becomes zero.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World z rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        // Plain subtraction without wrapping: a world rotation of 10 under a parent at 350 is
        // stored as -340.
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>
    /// The product of the local scales up the chain: 0.5 under a parent of 2 reads 1.
    /// </summary>
    public float LossyScale
    {
        get
        {
            UpdateWorld();
            return _worldScale;
        }
    }

    /// <summary>The local x axis in world space.</summary>
    public Vector2 Right
    {
        get
        {
            UpdateWorld();
            return new Vector2(_cos, _sin);
        }
    }

    /// <summary>The local y axis in world space.</summary>
    public Vector2 Up
    {
        get
        {
            UpdateWorld();
            return new Vector2(-_sin, _cos);
        }
    }

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector2 worldDelta) => Position += worldDelta;

    public void Rotate(float degrees) => LocalRotation += degrees;

    public Vector2 TransformPoint(Vector2 local)
    {
        UpdateWorld();
        var scaled = local * _worldScale;
        // Scale, then rotate, then move. With position (5, 0), rotation 90 and scale 2, the local
        // point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
        return _worldPosition + new Vector2(scaled.X * _cos - scaled.Y * _sin, scaled.X * _sin + scaled.Y * _cos);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        UpdateWorld();
        var d = world - _worldPosition;
        // Undoes TransformPoint in reverse order, turning by the negative angle: (5, 2) in that
        // example gives the offset (0, 2), then (2, 0), then (1, 0).
        var rotated = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
        // A scale of 0 has no inverse, so zero is returned instead of infinities or NaN.
        return _worldScale == 0f ? Vector2.Zero : rotated / _worldScale;
    }

    public Vector2 TransformDirection(Vector2 local)
    {
        UpdateWorld();
        // Leaves out position and scale, so the vector keeps its length.
        return new Vector2(local.X * _cos - local.Y * _sin, local.X * _sin + local.Y * _cos);
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        UpdateWorld();
        return new Vector2(world.X * _cos + world.Y * _sin, -world.X * _sin + world.Y * _cos);
    }

    /// <summary>Writes the local-to-world matrix (rotation, uniform scale, translation).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            UpdateWorld();
            var s = _worldScale;
            // Laid out for row vectors, as System.Numerics expects: Vector2.Transform with this
            // matrix gives the same point as TransformPoint.
            return new Matrix3x2(_cos * s, _sin * s, -_sin * s, _cos * s, _worldPosition.X, _worldPosition.Y);
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => _parent is null ? GameObject.World.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.World.SetRootIndex(GameObject, index);
            return;
        }

        _parent._children.Remove(this);
        // Clamped after the removal, so the index counts the other siblings: with three children,
        // int.MaxValue becomes 2, the end of the list.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        GameObject.World.NotifyHierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a name or a slash-separated path of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Each part is matched against direct children only, inactive ones included. The first
        // child with the name is followed without going back, so with two children named "a", the
        // path "a/b" looks only in the first.
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// True for the transform itself as well, which lets SetParent refuse an object as its own
    /// parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept; otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }

        if (parent is not null && parent.GameObject.World != GameObject.World)
        {
            throw new InvalidOperationException("A transform cannot be parented across worlds.");
        }

        // Read while the old parent is still linked; a stale pose computed later would be built on
        // the new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;

        if (_parent is null)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
        else
        {
            _parent._children.Remove(this);
        }

        _parent = parent;
        if (parent is null)
        {
            GameObject.World.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
        }

        // Writes the fields directly so that the single MarkDirty below covers them. World scale 3
        // and rotation 30 under a parent of scale 2 and rotation 90 become 1.5 and -60.
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = position;
                _localRotation = rotation;
                _localScale = scale;
            }
            else
            {
                var parentScale = parent.LossyScale;
                _localScale = parentScale == 0f ? 0f : scale / parentScale;
                _localRotation = rotation - parent.Rotation;
                _localPosition = parent.InverseTransformPoint(position);
            }
        }

        // Needed even when the local values did not change, because the world pose now depends on
        // another parent.
        MarkDirty();
        GameObject.World.NotifyHierarchyChanged();
        // Comes last because it reads the new parent and may run OnEnable or OnDisable, which
        // should find the tree already relinked.
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// World.Destroy calls this once the children are destroyed and the components shut down, so
    /// there is no active state to refresh. The pose is not marked dirty, and one already cached
    /// stays readable.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent is null)
        {
            GameObject.World.RemoveRoot(GameObject);
        }
        else
        {
            _parent._children.Remove(this);
            _parent = null;
        }

        GameObject.World.NotifyHierarchyChanged();
    }

    private void MarkDirty()
    {
        _worldDirty = true;
        Version++;
        Changes++;
        // Visits children that are already dirty too, since their Version must rise with every
        // change. A write therefore costs time in proportion to the subtree.
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            // These three reads bring the parent up to date first. Rotations simply add and scales
            // multiply, which holds because scale is uniform.
            _worldPosition = _parent.TransformPoint(_localPosition);
            _worldRotation = _parent.Rotation + _localRotation;
            _worldScale = _parent.LossyScale * _localScale;
        }

        // Sine and cosine are cached with the pose, so points and directions can be converted
        // without further trigonometry until the next change.
        var radians = _worldRotation * (MathF.PI / 180f);
        (_sin, _cos) = MathF.SinCos(radians);
        _worldDirty = false;
    }

    public override string ToString() => $"Transform({Name})";
}
