/// <summary>
/// Scrolls its layer's picture with the camera: the horizontal offset is the camera's x times
/// <see cref="parallaxEffect"/> times 0.01, plus where the layer stood when it started.
/// </summary>
public sealed class ParallaxBackground : Component
{
    public float _startPosX;

    /// <summary>The camera's scene node.</summary>
    public Transform? cam;

    public float parallaxEffect;

    public ParallaxLayer? _spr;

    /// <summary>The offset for a camera at <paramref name="cameraX"/>, in picture widths.</summary>
    public static float OffsetFor(float cameraX, float parallaxEffect, float startPosX) => (cameraX * parallaxEffect * 0.01f) + startPosX;

    protected override void Start()
    {
        _startPosX = Transform.Position.X;
        _spr = GetComponent<ParallaxLayer>();
        if (_spr is not null)
        {
            _spr.OffsetX = 1f;
        }

        // Scrolling only moves what is drawn; where nothing ever is, the layer need not follow the camera.
        if (Application.DrawsNothing)
        {
            Enabled = false;
        }
    }

    protected override void FixedUpdate() => Scroll();

    // The camera also moves between physics steps (damping, zoom); scrolling once more after each frame
    // keeps the layers in step with it at any frame rate.
    protected override void LateUpdate() => Scroll();

    private void Scroll()
    {
        if (_spr is null || cam is null || cam.GameObject.IsDestroyed)
        {
            return;
        }

        _spr.OffsetX = OffsetFor(cam.Position.X, parallaxEffect, _startPosX);
    }
}
