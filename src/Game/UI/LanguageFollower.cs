using Roadflip.Platform.Languages;

/// <summary>
/// A component whose texts follow the language: it refreshes them when enabled and on every language
/// change while enabled, and stops listening when switched off or destroyed.
/// </summary>
public abstract class LanguageFollower : Component
{
    private bool _listening;

    /// <summary>Writes the component's texts in the current language.</summary>
    public abstract void Refresh();

    protected override void OnEnable()
    {
        Refresh();
        if (!_listening)
        {
            Localization.LanguageChanged += OnLanguageChanged;
            _listening = true;
        }
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_listening)
        {
            Localization.LanguageChanged -= OnLanguageChanged;
            _listening = false;
        }
    }

    private void OnLanguageChanged(string code) => Refresh();
}
