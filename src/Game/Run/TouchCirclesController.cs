/*
 * During a run, Update sorts the first two touches by screen half and moves that half's circle to
 * its touch, or back to its rest position when the half has none. Awake loads the on/off choice
 * from Settings, and SetStatus changes and stores it. While the choice is off Update does nothing;
 * while it is on but no run is going, Update hides the circles.
 */
using Roadflip.Platform.UI;

/// <summary>Two circles that follow the player's thumbs on the left and right halves of the screen during a run.</summary>
public sealed class TouchCirclesController : Component
{
    public const string DirButtonsKey = "DirButtons";

    public Camera? _camera;
    public Transform? leftCircle;
    public Transform? rightCircle;
    public Vector2 leftStartPos;
    public Vector2 rightStartPos;
    public bool _active = true;

    /// <summary>
    /// When the circles are interface objects of this canvas, touches are placed in its units and the rest
    /// positions are the circles' anchored positions, so they stay in the screen's corners.
    /// </summary>
    public Canvas? canvas;

    public void SetStatus(bool status)
    {
        _active = status;
        // Needed here because Update returns early when inactive and would leave the circles
        // visible.
        Show(status);
        Settings.SetInt(DirButtonsKey, status ? 1 : 0);
    }

    public void PrepareForRun()
    {
        Rest(leftCircle, leftStartPos);
        Rest(rightCircle, rightStartPos);
    }

    protected override void Awake()
    {
        // With no stored setting the circles are on; a stored value other than 1 turns them off.
        _active = Settings.GetInt(DirButtonsKey, 1) == 1;
        Show(_active);
        _camera = World.MainCamera;
    }

    [PresentationOnly]
    protected override void Update()
    {
        if (!_active)
        {
            return;
        }

        if (!GameManager.gameRunning)
        {
            Show(false);
            return;
        }

        Show(true);
        _camera ??= World.MainCamera;
        var touches = World.Input.Touches;
        var leftServed = false;
        var rightServed = false;
        var width = canvas is not null ? (int)World.UI.ScreenSize.X : _camera?.ViewportWidth ?? 1280;
        // With two fingers on the left, a third on the right is ignored and the right circle
        // rests.
        for (var i = 0; i < touches.Length && i < 2; i++)
        {
            var touch = touches[i];
            var world = canvas is not null ? canvas.ScreenToCanvas(touch.Position) : _camera?.ScreenToWorld(touch.Position) ?? touch.Position;
            // The exact middle counts as left: at width 1280, x = 640 goes left and 641 right. The
            // first touch in a half wins.
            if (touch.Position.X > width * 0.5f)
            {
                if (!rightServed && rightCircle is not null)
                {
                    rightCircle.Position = world;
                }

                rightServed = true;
            }
            else
            {
                if (!leftServed && leftCircle is not null)
                {
                    leftCircle.Position = world;
                }

                leftServed = true;
            }
        }

        if (!leftServed)
        {
            Rest(leftCircle, leftStartPos);
        }

        if (!rightServed)
        {
            Rest(rightCircle, rightStartPos);
        }
    }

    private void Rest(Transform? circle, Vector2 start)
    {
        if (circle is null)
        {
            return;
        }

        // Without a RectTransform, start is a world position even when a canvas is set.
        if (canvas is not null && circle.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = start;
        }
        else
        {
            circle.Position = start;
        }
    }

    private void Show(bool shown)
    {
        leftCircle?.GameObject.SetActive(shown);
        rightCircle?.GameObject.SetActive(shown);
    }
}
