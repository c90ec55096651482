using Roadflip.Platform.UI;
using Tolvar.UI;

/// <summary>
/// One coin counter of the HUD. A picked-up coin appears as an icon at a random spot of
/// <see cref="container"/>, fades in, then flies into <see cref="finalPos"/> while shrinking away; the
/// counter rises when it lands, half a second after the pickup.
/// </summary>
public sealed class CurrencyUIPanel : Component
{
    public const float FadeInSeconds = 0.2f;
    public const float FlightSeconds = 0.3f;

    public Sprite? currencySprite;

    public RectTransform? container;

    public Transform? finalPos;

    public Label? amountText;

    public float minScale = 0.9f;

    public float maxScale = 1.1f;

    public int _amount;

    /// <summary>The coins counted in this run so far.</summary>
    public int Amount => _amount;

    /// <summary>Raised when an icon lands, after the counter has risen.</summary>
    public event Action<CurrencyUIPanel>? Landed;

    public void StartRun()
    {
        _amount = 0;
        ShowAmount();
    }

    /// <summary>Shows a total that changed outside the run (doubled by a break).</summary>
    public void SetAmount(int amount)
    {
        _amount = amount;
        ShowAmount();
    }

    public void AddCurrency(GameObject icon, int amount)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var t = icon.Transform;

        // The icon lives under the panel; its spot is a random point of the container, carried over into
        // the panel's space (interface rectangles are not re-parented on the fly).
        if (t.Parent != Transform)
        {
            t.SetParent(Transform, worldPositionStays: false);
        }

        var spot = Vector2.Zero;
        if (container is not null)
        {
            var r = container.Rect;
            var inContainer = new Vector2(GameRandom.Range(r.XMin, r.XMax), GameRandom.Range(r.YMin, r.YMax));
            spot = Transform.InverseTransformPoint(container.Transform.TransformPoint(inContainer));
        }

        t.LocalPosition = spot;
        t.LocalScale = GameRandom.Range(minScale, maxScale);
        var image = icon.GetComponent<Image>();
        if (image is not null)
        {
            image.Sprite = currencySprite;
        }

        icon.SetActive(true);
        var end = finalPos is null ? spot : Transform.InverseTransformPoint(finalPos.Position);
        var flight = icon.GetComponent<CurrencyIconFlight>() ?? icon.AddComponent<CurrencyIconFlight>();
        flight.Fly(this, image, end, amount);
    }

    /// <summary>The icon has reached the counter: it goes back to the queue and the counter rises.</summary>
    internal void Land(GameObject icon, Image? image, int amount)
    {
        CurrenciesUIController.Instance?.EnqueueCurrency(icon);
        icon.SetActive(false);
        if (image is not null)
        {
            image.Alpha = 0f;
        }

        _amount += amount;
        ShowAmount();
        Landed?.Invoke(this);
    }

    private void ShowAmount()
    {
        if (amountText is not null)
        {
            amountText.Text = NumberTexts.Text(_amount);
        }
    }
}
