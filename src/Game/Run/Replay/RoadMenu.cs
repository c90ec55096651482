using System.Globalization;
using Roadflip.Platform.Languages;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>
/// The menu's roads: the daily control with today's and yesterday's best on the daily road, and the
/// road-code field. Clicking the field starts typing (letters and digits, Backspace); a whole code
/// rides with Enter, the field's ride control or the play control.
/// </summary>
public sealed class RoadMenu : Component
{
    public ReplayLibrary library = null!;

    public ReplayViewer? viewer;

    public Label? bestLabel;

    public Label? codeLabel;

    public Label? messageLabel;

    // The letters of the code's prefix, which a code typed from the results also begins with.
    private static readonly string PrefixLetters = RoadCode.Prefix.TrimEnd('-');

    private readonly char[] _typed = new char[RoadCode.Length];
    private int _typedCount;
    private bool _menuWasShown;
    private bool _menuWasHidden;
    private bool _chosen;

    /// <summary>Letters and digits are going into the code field.</summary>
    public bool Typing { get; private set; }

    /// <summary>The code as typed so far, without the prefix.</summary>
    public string Typed => new(_typed, 0, _typedCount);

    /// <summary>The menu's daily control.</summary>
    public void RideDaily()
    {
        StopTyping();
        RoadSeed.Instance?.RideDaily();
    }

    /// <summary>Plays today's best ride on the daily road, or the best of the code typed.</summary>
    public void WatchBest()
    {
        var seed = RoadCode.TryParse(Typed, out var typed) ? typed : RoadCode.ForDate(RoadSeed.Instance?.Today ?? DateOnly.FromDateTime(DateTime.UtcNow));
        StopTyping();
        if (viewer is not null && !viewer.WatchBest(seed))
        {
            ShowMessage(viewer.Problem);
        }
    }

    /// <summary>The code field's click: start typing, or ride a whole code.</summary>
    public void ClickField()
    {
        if (Typing && RoadCode.TryParse(Typed, out _))
        {
            RideTyped();
            return;
        }

        Typing = !Typing;
        RefreshCode();
    }

    public void RideTyped()
    {
        if (RoadSeed.Instance is { } seed && seed.RideCode(Typed))
        {
            StopTyping();
        }
    }

    /// <summary>Types one character of a code; anything that is no code character is ignored.</summary>
    public void Type(char c)
    {
        if (!RoadCode.TryParse("000" + c, out _))
        {
            return;
        }

        if (_typedCount >= _typed.Length)
        {
            // A code copied whole ("RF-7K2Q") begins with the prefix the field already shows: a character
            // past a full field that begins with the prefix's letters lets them go.
            if (!TypedStartsWithPrefix())
            {
                return;
            }

            Array.Copy(_typed, PrefixLetters.Length, _typed, 0, _typedCount - PrefixLetters.Length);
            _typedCount -= PrefixLetters.Length;
        }

        _typed[_typedCount++] = char.ToUpperInvariant(c);
        OnCodeChanged();
    }

    /// <summary>Escape while typing: the field empties and lets go of the road a whole code chose.</summary>
    public void CancelTyping()
    {
        if (_chosen)
        {
            RoadSeed.Instance?.ChooseRandom();
        }

        StopTyping();
    }

    public void Erase()
    {
        if (_typedCount > 0)
        {
            _typedCount--;
            OnCodeChanged();
        }
    }

    /// <summary>"Today: 530 m · Yesterday: no ride yet" from the kept daily rides.</summary>
    public void RefreshBests()
    {
        if (bestLabel is null || RoadSeed.Instance is not { } seed)
        {
            return;
        }

        var today = seed.Today;
        bestLabel.Text = string.Format(CultureInfo.InvariantCulture, "RD_Today".Localize(), Metres(library.BestDistance(RoadCode.ForDate(today)))) +
            "  ·  " + string.Format(CultureInfo.InvariantCulture, "RD_Yesterday".Localize(), Metres(library.BestDistance(RoadCode.ForDate(today.AddDays(-1)))));
        if (library.LastProblem is not null)
        {
            ShowMessage("RD_ReplaySetAside".Localize());
        }
    }

    protected override void Start()
    {
        Localization.LanguageChanged += OnLanguageChanged;
        library.FileSetAside += OnFileSetAside;
        RefreshCode();
        messageLabel?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Localization.LanguageChanged -= OnLanguageChanged;
        library.FileSetAside -= OnFileSetAside;
    }

    protected override void Update()
    {
        var menu = MenuUIController.Instance;
        var shown = menu is { Loaded: true, menuPanelShown: true };
        if (shown && !_menuWasShown)
        {
            // Back from a run: the road chosen before it was left behind with it, and so is its code.
            if (_menuWasHidden)
            {
                StopTyping();
            }

            RefreshBests();
        }

        _menuWasShown = shown;
        _menuWasHidden = menu is { Loaded: true, menuPanelShown: false };
        if (!shown || !Typing)
        {
            return;
        }

        var input = World.Input;
        for (var k = Key.A; k <= Key.Z; k++)
        {
            if (input.GetKeyDown(k))
            {
                Type((char)('A' + (k - Key.A)));
            }
        }

        for (var d = 0; d <= 9; d++)
        {
            if (input.GetKeyDown(Key.D0 + d) || input.GetKeyDown(Key.Keypad0 + d))
            {
                Type((char)('0' + d));
            }
        }

        if (input.GetKeyDown(Key.Backspace))
        {
            Erase();
        }
    }

    private bool TypedStartsWithPrefix() =>
        _typedCount >= PrefixLetters.Length && Typed.StartsWith(PrefixLetters, StringComparison.Ordinal);

    private static string Metres(float distance) =>
        distance > 0f ? ((int)distance).ToString(CultureInfo.InvariantCulture) + " m" : "RD_NoBest".Localize();

    // A whole code is the menu's choice at once, so the play control and Enter ride it too.
    private void OnCodeChanged()
    {
        var seed = RoadSeed.Instance;
        if (RoadCode.TryParse(Typed, out var typed))
        {
            seed?.ChooseCode(typed);
            _chosen = true;
        }
        else if (_chosen)
        {
            seed?.ChooseRandom();
            _chosen = false;
        }

        RefreshCode();
    }

    private void StopTyping()
    {
        Typing = false;
        _typedCount = 0;
        _chosen = false;
        RefreshCode();
    }

    private void RefreshCode()
    {
        if (codeLabel is null)
        {
            return;
        }

        if (!Typing && _typedCount == 0)
        {
            codeLabel.Text = "RD_CodeHint".Localize();
            return;
        }

        var text = RoadCode.Prefix + Typed + new string('_', RoadCode.Length - _typedCount);
        codeLabel.Text = RoadCode.TryParse(Typed, out _) ? text + "  ▶ " + "RD_RideCode".Localize() : text;
    }

    private void ShowMessage(string? text)
    {
        if (messageLabel is null || text is null)
        {
            return;
        }

        messageLabel.Text = text;
        messageLabel.GameObject.SetActive(true);
    }

    private void OnFileSetAside(string name) => ShowMessage("RD_ReplaySetAside".Localize() + ": " + name);

    private void OnLanguageChanged(string language)
    {
        RefreshCode();
        RefreshBests();
    }
}
