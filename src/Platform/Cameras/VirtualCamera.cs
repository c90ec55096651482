using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Cameras;

/// <summary>
/// A framing the camera brain can show: it aims at its <see cref="Follow"/> target (or, without one, at
/// its own position) shifted by <see cref="Offset"/>, with an orthographic size of its own. While it
/// follows, its transform is kept on the aim point, so dropping the target leaves it where it was.
/// Damping is a time constant per axis in seconds; 0 follows rigidly.
/// </summary>
public sealed class VirtualCamera : Component
{
    private Vector2 _aim;
    private int _seenTransformVersion = -1;
    private bool _valid;

    /// <summary>Among cameras no state names, the highest priority is live.</summary>
    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Shift of the framing; z is kept for callers that tween a 3D offset and is not used.</summary>
    public Vector3 Offset { get; set; }

    public Vector2 Damping { get; set; }

    /// <summary>The framing as of the last camera update.</summary>
    public CameraPose State { get; private set; }

    /// <summary>The next update jumps to the target without damping.</summary>
    public void Snap() => _valid = false;

    protected internal override void OnEnable()
    {
        World.GetOrAddSystem<CameraSystem>();
        _valid = false;
    }

    /// <summary>Moves the aim point towards the target and refreshes <see cref="State"/>.</summary>
    public void UpdateState(float deltaTime)
    {
        var follow = Follow;
        if (follow is not null && follow.GameObject.IsDestroyed)
        {
            follow = null;
        }

        if (follow is null)
        {
            if (!_valid || Transform.Version != _seenTransformVersion)
            {
                _aim = Transform.Position;
            }
        }
        else
        {
            var target = follow.Position;
            if (!_valid)
            {
                _aim = target;
            }
            else
            {
                _aim = new Vector2(Approach(_aim.X, target.X, Damping.X, deltaTime), Approach(_aim.Y, target.Y, Damping.Y, deltaTime));
            }

            Transform.Position = _aim;
        }

        _seenTransformVersion = Transform.Version;
        _valid = true;
        State = new CameraPose(_aim + new Vector2(Offset.X, Offset.Y), OrthographicSize);
    }

    private static float Approach(float current, float target, float timeConstant, float dt)
    {
        if (timeConstant <= 0f)
        {
            return target;
        }

        return current + (target - current) * (1f - MathF.Exp(-dt / timeConstant));
    }
}
