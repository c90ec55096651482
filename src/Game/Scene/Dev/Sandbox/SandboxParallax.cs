
/// <summary>Scrolls a parallax layer with the camera's x at its own rate, once per physics step.</summary>
public sealed class SandboxParallax : Component
{
    private float _start;

    public float Rate { get; set; } = 0.5f;

    protected override void Start() => _start = GetComponent<ParallaxLayer>()?.OffsetX ?? 0f;

    protected override void FixedUpdate()
    {
        if (World.MainCamera is { } camera && GetComponent<ParallaxLayer>() is { } layer)
        {
            layer.OffsetX = camera.Position.X * Rate * 0.01f + _start;
        }
    }
}
