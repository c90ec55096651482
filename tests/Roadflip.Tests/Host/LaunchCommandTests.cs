/*
 * Covers the command line from raw arguments to LaunchOptions. LaunchCommand is built with the
 * scene names it may accept, Parse gives a result that carries any errors, and ToOptions turns a
 * clean result into options or throws for a bad one. Two tables drive the accepted and rejected
 * values; the other tests cover paths, culture, the help text and the README. The Parse helper is
 * for arguments that must be valid, as it asserts that there are no errors before converting.
 */
using System.CommandLine;
using System.Globalization;
using Roadflip.Cli;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Host;

public class LaunchCommandTests
{
    /// <summary>
    /// A fixed pair of names, so the parsing tests do not change when a scene is added to the real
    /// catalogue.
    /// </summary>
    private static readonly string[] s_scenes = ["game", "sandbox"];

    /// <summary>
    /// Each row holds the arguments, the property to read and its expected value; rows without
    /// arguments pin the defaults. The value is compared as a boxed object, so its type should
    /// match the property's, as in 1000d for seconds. Ad modes and languages ignore case, and a
    /// language comes out in its standard form: pt-br becomes pt-BR.
    /// </summary>
    public static TheoryData<string[], string, object?> Accepted => new()
    {
        { [], nameof(LaunchOptions.Headless), false },
        { [], nameof(LaunchOptions.Seconds), null },
        { [], nameof(LaunchOptions.Seed), null },
        { [], nameof(LaunchOptions.Ads), AdsMode.Player },
        { [], nameof(LaunchOptions.Language), null },
        { [], nameof(LaunchOptions.Scene), "game" },
        { [], nameof(LaunchOptions.Width), 1280 },
        { [], nameof(LaunchOptions.Height), 720 },
        { ["--headless"], nameof(LaunchOptions.Headless), true },
        { ["--autopilot"], nameof(LaunchOptions.Autopilot), true },
        { ["--benchmark"], nameof(LaunchOptions.Benchmark), true },
        { ["--verbose"], nameof(LaunchOptions.Verbose), true },
        { ["--seconds", "2.5"], nameof(LaunchOptions.Seconds), 2.5 },
        { ["--seconds", "1e3"], nameof(LaunchOptions.Seconds), 1000d },
        { ["--seed", "-7"], nameof(LaunchOptions.Seed), -7 },
        { ["--seed", "0"], nameof(LaunchOptions.Seed), 0 },
        { ["--ads", "watch"], nameof(LaunchOptions.Ads), AdsMode.Watch },
        { ["--ads", "SKIP"], nameof(LaunchOptions.Ads), AdsMode.Skip },
        { ["--ads", "fail"], nameof(LaunchOptions.Ads), AdsMode.Fail },
        { ["--ads", "offline"], nameof(LaunchOptions.Ads), AdsMode.Offline },
        { ["--lang", "en"], nameof(LaunchOptions.Language), "en" },
        { ["--lang", "pt-br"], nameof(LaunchOptions.Language), "pt-BR" },
        { ["--scene", "sandbox"], nameof(LaunchOptions.Scene), "sandbox" },
        { ["--width", "1920", "--height", "1080"], nameof(LaunchOptions.Height), 1080 },
        { ["--seconds=4"], nameof(LaunchOptions.Seconds), 4d },
        { [], nameof(LaunchOptions.Date), null },
        { ["--daily"], nameof(LaunchOptions.Daily), true },
        { ["--date", "2027-01-05"], nameof(LaunchOptions.Date), new DateOnly(2027, 1, 5) },
        { ["--date", "2028-02-29"], nameof(LaunchOptions.Date), new DateOnly(2028, 2, 29) },
    };

    /// <summary>
    /// The second item is text that an error message must contain, either the option's name or the
    /// offending value. NaN and Infinity are valid doubles, so they need a check beyond parsing.
    /// Scene names are case-sensitive, hence GAME fails, and dates must be in the padded
    /// year-month-day form and exist in the calendar.
    /// </summary>
    public static TheoryData<string[], string> Rejected => new()
    {
        { ["--seconds", "0"], "--seconds" },
        { ["--seconds", "-5"], "--seconds" },
        { ["--seconds", "soon"], "--seconds" },
        { ["--seconds", "NaN"], "--seconds" },
        { ["--seconds", "Infinity"], "--seconds" },
        { ["--seconds"], "--seconds" },
        { ["--seed", "1.5"], "1.5" },
        { ["--seed", "99999999999"], "99999999999" },
        { ["--ads", "maybe"], "--ads" },
        { ["--lang", "fr"], "--lang" },
        { ["--scene", "nowhere"], "nowhere" },
        { ["--scene", "GAME"], "GAME" },
        { ["--width", "100"], "--width" },
        { ["--width", "abc"], "'abc'" },
        { ["--height", "720.5"], "--height" },
        { ["--height", "0"], "--height" },
        { ["--data-dir", " "], "--data-dir" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot" },
        { ["--fullscreen"], "--fullscreen" },
        { ["--date", "2027-02-30"], "--date" },
        { ["--date", "05/01/2027"], "--date" },
        { ["--date", "2027-1-5"], "--date" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_values_land_in_the_launch_options(string[] args, string property, object? expected)
    {
        var options = Parse(args);

        // Looked up by name, so one test body serves every property in the table.
        var actual = typeof(LaunchOptions).GetProperty(property)!.GetValue(options);
        Assert.Equal(expected, actual);
    }

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Bad_values_are_rejected_with_a_message_naming_them(string[] args, string named)
    {
        var command = new LaunchCommand(s_scenes);

        var result = command.Parse(args);

        Assert.NotEmpty(result.Errors);
        Assert.Contains(result.Errors, e => e.Message.Contains(named, StringComparison.Ordinal));
        // Converting a result with errors must throw, so a caller that skips the error check
        // cannot launch with half-read options.
        Assert.Throws<ArgumentException>(() => command.ToOptions(result));
    }

    [Fact]
    public void Paths_are_made_absolute()
    {
        var options = Parse(["--data-dir", "saves", "--cloud-dir", "../shared", "--screenshot", "shots/last.png"]);

        // The expected paths are resolved against the current directory too, so the test holds
        // wherever it is run from.
        Assert.Equal(Path.GetFullPath("saves"), options.DataDir);
        Assert.Equal(Path.GetFullPath("../shared"), options.CloudDir);
        Assert.Equal(Path.GetFullPath("shots/last.png"), options.Screenshot);
    }

    [Fact]
    public void Seconds_read_a_decimal_point_whatever_the_system_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // Brazilian Portuguese writes decimals with a comma and groups digits with a point, so a
        // culture-aware parse would read 2.5 as 25.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("pt-BR");
        try
        {
            Assert.Equal(2.5, Parse(["--seconds", "2.5"]).Seconds);
        }
        finally
        {
            // Restored even when the assertion fails, so the changed culture does not outlast the
            // test.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Help_lists_every_option_and_the_documented_choices()
    {
        var command = new LaunchCommand(s_scenes);
        var output = new StringWriter();

        var exit = command.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });

        Assert.Equal(0, exit);
        var help = output.ToString();
        // Walks the options the command really has, so a new one is checked without editing this
        // test. The list below pins particular names and choices.
        foreach (var option in command.Root.Options)
        {
            Assert.Contains(option.Name, help, StringComparison.Ordinal);
        }

        foreach (var text in new[] { "--headless", "--autopilot", "--seconds", "--seed", "--data-dir", "--screenshot", "--benchmark", "watch|skip|fail|offline", "en|pt-BR", "game|sandbox" })
        {
            Assert.Contains(text, help, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_readme_documents_every_option()
    {
        var readme = File.ReadAllText(Path.Combine(Repository.Root, "README.md"));
        var command = new LaunchCommand(SceneCatalog.CreateDefault().Names);

        // Gathers the undocumented names first, so a failure shows them all at once. Help and
        // version are left out of the check.
        var missing = command.Root.Options
            .Select(o => o.Name)
            .Where(n => n.StartsWith("--", StringComparison.Ordinal) && n is not "--help" and not "--version")
            .Where(n => !readme.Contains(n, StringComparison.Ordinal))
            .ToList();

        Assert.Empty(missing);
    }

    private static LaunchOptions Parse(string[] args)
    {
        var command = new LaunchCommand(s_scenes);
        var result = command.Parse(args);
        Assert.Empty(result.Errors);
        return command.ToOptions(result);
    }

}
