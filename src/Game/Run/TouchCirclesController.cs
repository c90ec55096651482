using System.Numerics;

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

    public void SetStatus(bool status)
    {
        _active = status;
        Show(status);
        Settings.SetInt(DirButtonsKey, status ? 1 : 0);
    }

    public void PrepareForRun()
    {
        if (leftCircle is not null)
        {
            leftCircle.Position = leftStartPos;
        }

        if (rightCircle is not null)
        {
            rightCircle.Position = rightStartPos;
        }
    }

    protected override void Awake()
    {
        _active = Settings.GetInt(DirButtonsKey, 1) == 1;
        Show(_active);
        _camera = World.MainCamera;
    }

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
        var width = _camera?.ViewportWidth ?? 1280;
        for (var i = 0; i < touches.Length && i < 2; i++)
        {
            var touch = touches[i];
            var world = _camera?.ScreenToWorld(touch.Position) ?? touch.Position;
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

        if (!leftServed && leftCircle is not null)
        {
            leftCircle.Position = leftStartPos;
        }

        if (!rightServed && rightCircle is not null)
        {
            rightCircle.Position = rightStartPos;
        }
    }

    private void Show(bool shown)
    {
        leftCircle?.GameObject.SetActive(shown);
        rightCircle?.GameObject.SetActive(shown);
    }
}
