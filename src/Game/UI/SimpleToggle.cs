/*
 * Keeps a boolean and the picture and caption that show it in step. Awake fills in missing
 * references, then Start subscribes to the button and draws the initial status. Clicks go through
 * SetStatus, which raises events only on a change; SetStatusSilently redraws without raising any.
 */
using Roadflip.Platform.UI;

/// <summary>
/// A two-state button: each click flips <see cref="status"/>, shows the matching picture and caption,
/// and raises <see cref="OnTrue"/> or <see cref="OnFalse"/>, then <see cref="OnToggle"/>.
/// </summary>
public sealed class SimpleToggle : Component
{
    public bool status;
    public Button? button;
    public bool changeImage = true;
    public Image? image;
    public Sprite? onSprite;
    public Sprite? offSprite;
    public bool changeText = true;
    public Label? text;
    public string onText = string.Empty;
    public string offText = string.Empty;

    public UIEvent OnToggle { get; } = new();

    public UIEvent OnTrue { get; } = new();

    public UIEvent OnFalse { get; } = new();

    public void SetStatus(bool value)
    {
        // Setting the current value again ends here, so a listener that echoes the status back
        // does not loop.
        if (value == status)
        {
            return;
        }

        // Updated before the events, so listeners already read the new status.
        SetStatusSilently(value);
        if (value)
        {
            OnTrue.Invoke();
        }
        else
        {
            OnFalse.Invoke();
        }

        OnToggle.Invoke();
    }

    public void SetStatusSilently(bool value)
    {
        status = value;
        if (changeImage && image is not null)
        {
            image.Sprite = value ? onSprite : offSprite;
        }

        if (changeText && text is not null)
        {
            text.Text = value ? onText : offText;
        }
    }

    public void OnClick() => SetStatus(!status);

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (changeImage)
        {
            image ??= GetComponent<Image>();
        }

        if (changeText)
        {
            text ??= FirstChildLabel();
        }
    }

    protected override void Start()
    {
        button?.OnClick.AddListener(OnClick);
        // Draws the initial status, which SetStatus would skip as unchanged.
        SetStatusSilently(status);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    /// <summary>
    /// Searches each child's subtree in order, inactive labels included; a label on this object
    /// itself is not considered.
    /// </summary>
    private Label? FirstChildLabel()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
            {
                return label;
            }
        }

        return null;
    }
}
