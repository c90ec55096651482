using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>
/// Fits a panel to the text label on this object: the target's width and height follow the label's
/// preferred size, each clamped to its bounds, whatever the target's anchors.
/// </summary>
public sealed class ResizeToLabel : Component
{
    public RectTransform? target;
    public float maxX = 200f;
    public float minX = 50f;
    public float maxY = 200f;
    public float minY = 50f;

    private Label? m_textLabel;
    private bool _subscribed;

    /// <summary>The label on this object, looked up the first time it is needed.</summary>
    public Label? TextLabel => m_textLabel ??= GetComponent<Label>();

    public void UpdateSize()
    {
        var label = TextLabel;
        if (target is null || label is null)
        {
            return;
        }

        target.SetSizeWithCurrentAnchors(0, Math.Clamp(label.PreferredWidth, minX, Math.Max(minX, maxX)));
        target.SetSizeWithCurrentAnchors(1, Math.Clamp(label.PreferredHeight, minY, Math.Max(minY, maxY)));
    }

    protected override void Awake()
    {
        if (TextLabel is { } label)
        {
            label.TextChanged += OnTextChanged;
            _subscribed = true;
        }
    }

    protected override void OnEnable() => UpdateSize();

    // Runs after every frame's updates, so a text changed anywhere in the frame is fitted before it is drawn.
    protected override void LateUpdate() => UpdateSize();

    protected override void OnDestroy()
    {
        if (_subscribed && m_textLabel is { } label)
        {
            label.TextChanged -= OnTextChanged;
        }
    }

    private void OnTextChanged(Label label)
    {
        if (IsActiveAndEnabled)
        {
            UpdateSize();
        }
    }
}
