using Roadflip.Platform.Maths;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Cameras;

/// <summary>
/// Sits beside the main <see cref="Camera"/> and shows one virtual camera: the one mapped to the current
/// <see cref="State"/> ("Menu", "Gameplay"), or the enabled camera of highest priority when the state maps
/// none. A change of live camera blends from the pose on screen to the new camera over
/// <see cref="BlendSeconds"/> with an ease in and out; a change during a blend starts from where the
/// blend had got to. The pose is written to the camera after every frame, in scaled time.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly Dictionary<string, VirtualCamera> _states = new(StringComparer.Ordinal);
    private VirtualCamera? _live;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private float _blendElapsed;
    private bool _blending;
    private bool _hasOutput;

    public float BlendSeconds { get; set; } = 0.8f;

    public string? State { get; private set; }

    public VirtualCamera? LiveCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>0 at the start of a blend, 1 when it is done (and when none runs).</summary>
    public float BlendProgress => _blending ? Math.Clamp(_blendElapsed / Math.Max(1e-4f, BlendSeconds), 0f, 1f) : 1f;

    /// <summary>The pose written last.</summary>
    public CameraPose Output { get; private set; }

    public void MapState(string state, VirtualCamera camera)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        _states[state] = camera ?? throw new ArgumentNullException(nameof(camera));
    }

    public VirtualCamera? CameraFor(string state) => _states.GetValueOrDefault(state);

    /// <summary>Switches to the camera of a named state; the same state again changes nothing.</summary>
    public void Play(string state)
    {
        ArgumentException.ThrowIfNullOrEmpty(state);
        State = state;
    }

    /// <summary>Ends any blend and shows the live camera at once on the next update.</summary>
    public void Cut()
    {
        _blending = false;
        _hasOutput = false;
    }

    protected internal override void OnEnable() => World.GetOrAddSystem<CameraSystem>();

    internal void UpdateBrain(float deltaTime)
    {
        var target = Resolve();
        if (target != _live)
        {
            if (_hasOutput && target is not null && BlendSeconds > 0f)
            {
                // Blend from the live camera while it is still moving; a blend cut short starts from what was on screen.
                _from = _blending ? null : _live;
                _fromPose = Output;
                _blendElapsed = 0f;
                _blending = true;
            }
            else
            {
                _blending = false;
            }

            _live = target;
        }

        if (_live is null)
        {
            return;
        }

        var pose = _live.State;
        if (_blending)
        {
            _blendElapsed += deltaTime;
            var t = BlendProgress;
            if (t >= 1f)
            {
                _blending = false;
                _from = null;
            }
            else
            {
                var from = _from is { IsActiveAndEnabled: true } f ? f.State : _fromPose;
                pose = CameraPose.Lerp(from, pose, Interpolation.SmoothStep(t));
            }
        }

        Output = pose;
        _hasOutput = true;
        GetComponent<Camera>()?.Apply(pose);
    }

    private VirtualCamera? Resolve()
    {
        if (State is not null && _states.TryGetValue(State, out var mapped) && mapped.IsActiveAndEnabled)
        {
            return mapped;
        }

        VirtualCamera? best = null;
        var cameras = World.Tracked<VirtualCamera>();
        for (var i = 0; i < cameras.Count; i++)
        {
            if (best is null || cameras[i].Priority > best.Priority)
            {
                best = cameras[i];
            }
        }

        return best;
    }
}
