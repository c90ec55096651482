using Roadflip.Platform.UI;

/// <summary>
/// The flight of one coin icon into its counter: fade in, then fly and shrink away. Built the first time
/// the icon flies and replayed for every later pickup it shows, so a pickup makes no new tweens.
/// </summary>
public sealed class CurrencyIconFlight : Component
{
    private Sequence? _flight;
    private Tweener<Vector2>? _move;
    private Image? _image;
    private CurrencyUIPanel? _panel;
    private int _amount;

    /// <summary>Starts the flight from where the icon stands now to <paramref name="end"/> in the panel's space.</summary>
    public void Fly(CurrencyUIPanel panel, Image? image, Vector2 end, int amount)
    {
        _panel = panel;
        _amount = amount;
        if (_flight is not { IsActive: true } || _move is null || image != _image)
        {
            Build(image);
        }

        _move!.ChangeEndValue(end);
        _flight!.Replay();
    }

    private void Build(Image? image)
    {
        _flight?.Kill();
        _image = image;
        var t = Transform;
        var flight = World.Tweens.Sequence().SetTarget(GameObject).SetAutoKill(false);
        if (image is not null)
        {
            flight.Append(image.FadeTo(1f, CurrencyUIPanel.FadeInSeconds));
        }
        else
        {
            flight.AppendInterval(CurrencyUIPanel.FadeInSeconds);
        }

        _move = t.LocalMoveTo(Vector2.Zero, CurrencyUIPanel.FlightSeconds).SetEase(Ease.InBack);
        flight.Append(_move);
        flight.Join(t.ScaleTo(0f, CurrencyUIPanel.FlightSeconds).SetEase(Ease.InBack));
        flight.OnComplete(Land);
        _flight = flight;
    }

    private void Land() => _panel?.Land(GameObject, _image, _amount);
}
