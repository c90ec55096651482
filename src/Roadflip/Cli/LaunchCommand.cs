/*
 * Turns command-line words into a checked LaunchOptions in two steps: Parse runs the library over
 * the option table and gathers errors, then ToOptions reads the values out of an error-free
 * result. Single-option checks sit in custom parsers, which convert the text themselves, and in
 * option validators, which look at the converted value; rules that weigh two options against each
 * other sit on the root command. Checks report through AddError instead of throwing, so a caller
 * must look at the result's errors before calling ToOptions. The option fields double as the keys
 * by which values are read back.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Roadflip.Cli;

/// <summary>The program's command line: every option, its checks, and the mapping to <see cref="LaunchOptions"/>.</summary>
internal sealed class LaunchCommand
{
    /// <summary>
    /// Both bounds are allowed values and serve width and height alike: 320 and 16384 pass, 319 and
    /// 16385 are refused.
    /// </summary>
    private const int MinWindowSide = 320;
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// These spellings must match the arms of the switch in the constructor. A word added here
    /// alone would be accepted and then fall through to AdsMode.Player without an error.
    /// </summary>
    private static readonly string[] s_adsModes = ["watch", "skip", "fail", "offline"];

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "No window, no devices, no audio; runs the same loop at a fixed 1/60 s as fast as it can and prints a JSON summary.",
    };

    private readonly Option<bool> _autopilot = new("--autopilot")
    {
        Description = "A built-in rider plays: throttle, balance in the air, restart after a crash.",
    };

    private readonly Option<double?> _seconds = new("--seconds")
    {
        Description = $"Simulated seconds to run, then exit (headless, default {LaunchOptions.DefaultHeadlessSeconds}) or close the window.",
        HelpName = "N",
    };

    /// <summary>
    /// Nullable so that a seed of 0 stays distinct from no seed at all, which reaches LaunchOptions
    /// as null.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the random generator, for repeatable roads and rolls.",
        HelpName = "N",
    };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for progress, settings, log and cloud copy (default: the user's data folder).",
        HelpName = "DIR",
    };

    private readonly Option<string?> _cloudDir = new("--cloud-dir")
    {
        Description = $"Folder of the cloud copy; two installs that name one folder share progress (default: {SceneContext.DefaultCloudFolder} inside the data folder).",
        HelpName = "DIR",
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last frame before the window closes.",
        HelpName = "FILE",
    };

    private readonly Option<bool> _benchmark = new("--benchmark")
    {
        Description = "Print frame-time and allocation statistics as JSON at exit (vsync off in the window).",
    };

    private readonly Option<AdsMode> _ads = new("--ads")
    {
        Description = "Advertisement breaks always play to the end, are skipped, fail, or are never available.",
        HelpName = string.Join('|', s_adsModes),
    };

    private readonly Option<string?> _lang = new("--lang")
    {
        Description = "Language of the texts (default: the stored choice, else the system's).",
        HelpName = string.Join('|', LaunchOptions.Languages),
    };

    private readonly Option<string> _scene = new("--scene")
    {
        Description = "The scene to start.",
        HelpName = "NAME",
        DefaultValueFactory = _ => LaunchOptions.DefaultScene,
    };

    private readonly Option<bool> _verbose = new("--verbose")
    {
        Description = "Copy the development log to stderr.",
    };

    /// <summary>
    /// Because of the default factory a value is present even when the option is not typed, so
    /// RejectFrameRateInWindow has to ask whether the result is implicit, not whether there is a
    /// value.
    /// </summary>
    private readonly Option<int> _frameRate = new("--frame-rate")
    {
        Description = $"Frames per simulated second of a headless run (default {LaunchOptions.DefaultFrameRate}), to replay a ride as a faster or slower display would.",
        HelpName = "N",
        DefaultValueFactory = _ => LaunchOptions.DefaultFrameRate,
    };

    private readonly Option<bool> _daily = new("--daily")
    {
        Description = "Start straight on the daily road: the same road for every player that day (UTC).",
    };

    private readonly Option<DateOnly?> _date = new("--date")
    {
        Description = "The day of the daily road (default: today, UTC).",
        HelpName = "YYYY-MM-DD",
    };

    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play a replay file back (the camera follows the ride); headless, the summary gives its replayDistance.",
        HelpName = "FILE",
    };

    private readonly Option<int> _width = new("--width")
    {
        Description = "Window width in pixels at start.",
        HelpName = "PIXELS",
        DefaultValueFactory = _ => LaunchOptions.DefaultWidth,
    };

    private readonly Option<int> _height = new("--height")
    {
        Description = "Window height in pixels at start.",
        HelpName = "PIXELS",
        DefaultValueFactory = _ => LaunchOptions.DefaultHeight,
    };

    /// <summary>
    /// Wires up what field initialisers cannot: the instance's scene names and the rules that read
    /// other option fields.
    /// </summary>
    public LaunchCommand(IReadOnlyList<string> sceneNames)
    {
        _seconds.CustomParser = ParseSeconds;
        _date.CustomParser = ParseDate;
        // ParseChoice hands back the list's own spelling, so "SKIP" arrives as "skip" and matches
        // its arm. The last arm is reached with null, after an error has been recorded, and only
        // supplies a value to return.
        _ads.CustomParser = result => ParseChoice(result, s_adsModes) switch
        {
            "watch" => AdsMode.Watch,
            "skip" => AdsMode.Skip,
            "fail" => AdsMode.Fail,
            "offline" => AdsMode.Offline,
            _ => AdsMode.Player,
        };
        _lang.CustomParser = result => ParseChoice(result, LaunchOptions.Languages);
        _scene.HelpName = string.Join('|', sceneNames);
        // The scene has no custom parser, so its text is checked as a validator, against the same
        // list that fills the help text.
        _scene.Validators.Add(result => RequireKnownScene(result, sceneNames));
        _dataDir.Validators.Add(RequireNonEmpty);
        _cloudDir.Validators.Add(RequireNonEmpty);
        _screenshot.Validators.Add(RequireNonEmpty);
        _replay.Validators.Add(RequireNonEmpty);
        _width.CustomParser = ParseWindowSide;
        _height.CustomParser = ParseWindowSide;
        _frameRate.Validators.Add(RequireFrameRate);

        // An option takes part in parsing only once it is listed here; a new field left out would
        // have its name treated as an unknown word.
        Root = new RootCommand("Roadflip: ride an endless road on a motorbike, flip for points, collect coins and dress up the bike.")
        {
            _headless,
            _autopilot,
            _seconds,
            _seed,
            _dataDir,
            _cloudDir,
            _screenshot,
            _benchmark,
            _ads,
            _lang,
            _scene,
            _verbose,
            _frameRate,
            _daily,
            _date,
            _replay,
            _width,
            _height,
        };
        // These two rules need the values of two options at once, so they validate the command and
        // not a single option.
        Root.Validators.Add(RejectScreenshotWithoutWindow);
        Root.Validators.Add(RejectFrameRateInWindow);
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Bad input does not throw here by design of the checks below; it comes back as entries in the
    /// result's Errors.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>The options of a parse without errors.</summary>
    public LaunchOptions ToOptions(ParseResult result)
    {
        // Failed parsers return null, 0 or Player, which look like an absent or ordinary value.
        // Refusing the whole result keeps such placeholders from reaching the game.
        if (result.Errors.Count > 0)
        {
            throw new ArgumentException("The command line has errors.", nameof(result));
        }

        // Options without a default stay null when not given, leaving the choice of a fallback to
        // the reader of LaunchOptions. Paths are made absolute on the way.
        return new LaunchOptions
        {
            Headless = result.GetValue(_headless),
            Autopilot = result.GetValue(_autopilot),
            Seconds = result.GetValue(_seconds),
            Seed = result.GetValue(_seed),
            DataDir = FullPath(result.GetValue(_dataDir)),
            CloudDir = FullPath(result.GetValue(_cloudDir)),
            Screenshot = FullPath(result.GetValue(_screenshot)),
            Benchmark = result.GetValue(_benchmark),
            Ads = result.GetValue(_ads),
            Language = result.GetValue(_lang),
            Scene = result.GetValue(_scene) ?? LaunchOptions.DefaultScene,
            Verbose = result.GetValue(_verbose),
            FrameRate = result.GetValue(_frameRate),
            Daily = result.GetValue(_daily),
            Date = result.GetValue(_date),
            Replay = FullPath(result.GetValue(_replay)),
            Width = result.GetValue(_width),
            Height = result.GetValue(_height),
        };
    }

    /// <summary>The word the option was given, or nothing.</summary>
    private static string TextOf(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = TextOf(result);

        // The invariant culture keeps "2.5" meaning two and a half on every system.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds) || seconds <= 0d)
        {
            result.AddError($"--seconds needs a positive number of seconds, not '{text}'.");
            return null;
        }

        return seconds;
    }

    private static DateOnly? ParseDate(ArgumentResult result)
    {
        var text = TextOf(result);
        // The exact format refuses a month or day without its leading zero, as well as days the
        // calendar lacks, whatever the system's regional settings.
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            result.AddError($"--date needs a day as YYYY-MM-DD, not '{text}'.");
            return null;
        }

        return day;
    }

    /// <summary>The canonical spelling of a choice, matched without regard to case.</summary>
    private static string? ParseChoice(ArgumentResult result, IReadOnlyList<string> choices)
    {
        var text = TextOf(result);
        foreach (var choice in choices)
        {
            if (string.Equals(choice, text, StringComparison.OrdinalIgnoreCase))
            {
                return choice;
            }
        }

        // The parent result names the option being parsed, so one method can word the error for
        // both --ads and --lang.
        var option = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"'{text}' is not a value of {option}; use one of: {string.Join(", ", choices)}.");
        return null;
    }

    private static void RequireKnownScene(OptionResult result, IReadOnlyList<string> sceneNames)
    {
        var name = result.GetValueOrDefault<string>();
        // Ordinal comparison makes scene names case-sensitive, unlike the words matched by
        // ParseChoice.
        if (!sceneNames.Contains(name, StringComparer.Ordinal))
        {
            result.AddError($"No scene is named '{name}'; use one of: {string.Join(", ", sceneNames)}.");
        }
    }

    private static void RequireNonEmpty(OptionResult result)
    {
        // Catches an empty or blank argument, such as one left by an unset shell variable, before
        // FullPath sees it: Path.GetFullPath throws on an empty string.
        if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
        {
            result.AddError($"{result.Option.Name} needs a path.");
        }
    }

    // Parsed here rather than by the library, whose own failure on "abc" escapes as an exception.
    private static int ParseWindowSide(ArgumentResult result)
    {
        var option = (result.Parent as OptionResult)?.Option.Name ?? "the window side";
        var text = TextOf(result);
        // Text beyond the range of int, such as "99999999999", fails here too and gets the
        // whole-number message, not the range one. The 0 returned merely accompanies the error.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            result.AddError($"{option} needs a whole number of pixels, not '{text}'.");
            return 0;
        }

        // An out-of-range number is still returned after the error is added; ToOptions refuses the
        // result, so it never becomes a window size.
        if (value < MinWindowSide || value > MaxWindowSide)
        {
            result.AddError($"{option} must be between {MinWindowSide} and {MaxWindowSide} pixels, not {value}.");
        }

        return value;
    }

    private static void RequireFrameRate(OptionResult result)
    {
        var value = result.GetValueOrDefault<int>();
        // Both limits are themselves allowed.
        if (value < LaunchOptions.MinFrameRate || value > LaunchOptions.MaxFrameRate)
        {
            result.AddError($"--frame-rate must be between {LaunchOptions.MinFrameRate} and {LaunchOptions.MaxFrameRate} frames per second, not {value}.");
        }
    }

    private void RejectFrameRateInWindow(CommandResult result)
    {
        // Implicit is false only when the user typed the option, so a window run with no
        // --frame-rate passes, while one that spells out the default value is still refused.
        if (!result.GetValue(_headless) && result.GetResult(_frameRate) is { Implicit: false })
        {
            result.AddError("--frame-rate sets the frames of a headless run; the window draws at the display's rate.");
        }
    }

    private void RejectScreenshotWithoutWindow(CommandResult result)
    {
        // The option has no default, so a non-null value means a file was named.
        if (result.GetValue(_headless) && result.GetValue(_screenshot) is not null)
        {
            result.AddError("--screenshot needs the window: a headless run draws nothing.");
        }
    }

    /// <summary>
    /// Null passes through to keep "not given" visible. A relative path is resolved against the
    /// current directory at this moment, so a later change of directory cannot move the file.
    /// </summary>
    private static string? FullPath(string? path) => path is null ? null : Path.GetFullPath(path);
}
