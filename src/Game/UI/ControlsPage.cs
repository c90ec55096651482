using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// The controls page: every action with its key and its pad button. Pressing one of them waits for the
/// next key (or pad button) and binds it; one already used by another action, or kept by the menus, is
/// refused with a message and nothing changes. Escape stops the wait; the reset button restores the defaults.
/// </summary>
public sealed class ControlsPage : Component
{
    /// <summary>A wait for a key ends by itself after this long, so a pad-only player is never stuck in it.</summary>
    public const float ListenSeconds = 6f;

    public Label[] keyLabels = [];
    public Label[] padLabels = [];
    public Label? message;

    /// <summary>What the page's back control does when no wait is on (the menu closes the page).</summary>
    public Action? close;

    private InputAction _listenAction;
    private bool _listenPad;
    private long _listenFrame = -1;
    private float _listenLeft;
    private bool _listening;

    public bool Listening => _listenFrame >= 0;

    /// <summary>Starts waiting for the key (or, with <paramref name="pad"/>, the pad button) of an action.</summary>
    public void Listen(InputAction action, bool pad)
    {
        _listenAction = action;
        _listenPad = pad;
        _listenFrame = World.Input.Frame;
        _listenLeft = ListenSeconds;
        Show(pad ? "CT_PressPad".Localize() : "CT_PressKey".Localize());
        Refresh();
    }

    public void ListenKey(int action) => Listen((InputAction)action, pad: false);

    public void ListenPad(int action) => Listen((InputAction)action, pad: true);

    public void StopListening()
    {
        _listenFrame = -1;
        Refresh();
    }

    public void ResetToDefaults()
    {
        StopListening();
        InputBindings.ResetToDefaults();
        Refresh();
        Show("CT_ResetDone".Localize());
    }

    /// <summary>Escape and the back control: a wait stops first; otherwise the page closes.</summary>
    public void Back()
    {
        if (Listening)
        {
            StopListening();
            Show(string.Empty);
            return;
        }

        close?.Invoke();
    }

    /// <summary>Binds what was pressed and says what happened.</summary>
    public BindResult Bind(InputAction action, Key key, GamepadButtons button)
    {
        var result = button != GamepadButtons.None
            ? InputBindings.BindPad(action, button, out var holder)
            : InputBindings.BindKey(action, key, out holder);
        var name = button != GamepadButtons.None ? InputBindings.PadName(button) : InputBindings.KeyName(key);
        Show(result switch
        {
            BindResult.Conflict => string.Format(System.Globalization.CultureInfo.InvariantCulture, "CT_Conflict".Localize(), name, InputBindings.ActionName(holder)),
            BindResult.Reserved => string.Format(System.Globalization.CultureInfo.InvariantCulture, "CT_Reserved".Localize(), name),
            _ => InputBindings.ActionName(action) + ": " + name,
        });
        _listenFrame = -1;
        Refresh();
        return result;
    }

    public void Refresh()
    {
        foreach (var action in InputBindings.Actions)
        {
            var i = (int)action;
            var waitingHere = Listening && _listenAction == action;
            if (i < keyLabels.Length)
            {
                keyLabels[i].Text = waitingHere && !_listenPad ? "…" : InputBindings.KeysText(action);
            }

            if (i < padLabels.Length)
            {
                padLabels[i].Text = waitingHere && _listenPad ? "…" : InputBindings.PadName(InputBindings.PadFor(action));
            }
        }
    }

    protected override void OnEnable()
    {
        _listenFrame = -1;
        Show(string.Empty);
        Refresh();
        if (!_listening)
        {
            Localization.LanguageChanged += OnLanguageChanged;
            _listening = true;
        }
    }

    protected override void OnDisable()
    {
        _listenFrame = -1;
        Settings.Save();
        StopLanguage();
    }

    protected override void OnDestroy() => StopLanguage();

    protected override void Update()
    {
        // The press that started the wait is not the answer to it.
        if (!Listening || World.Input.Frame == _listenFrame)
        {
            return;
        }

        _listenLeft -= Time.UnscaledDeltaTime;
        if (_listenLeft <= 0f)
        {
            StopListening();
            Show(string.Empty);
            return;
        }

        var input = World.Input;
        if (_listenPad)
        {
            var button = InputBindings.FirstButtonDown(input);
            if (button != GamepadButtons.None)
            {
                Bind(_listenAction, Key.None, button);
            }

            return;
        }

        // Escape reaches the page through the menu's back handling and stops the wait there.
        var key = InputBindings.FirstKeyDown(input);
        if (key != Key.None && key != Key.Escape)
        {
            Bind(_listenAction, key, GamepadButtons.None);
        }
    }

    private void Show(string text)
    {
        if (message is not null)
        {
            message.Text = text;
        }
    }

    private void StopLanguage()
    {
        if (_listening)
        {
            Localization.LanguageChanged -= OnLanguageChanged;
            _listening = false;
        }
    }

    private void OnLanguageChanged(string code) => Refresh();
}
