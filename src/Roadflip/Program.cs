using System.Runtime.CompilerServices;
using Roadflip.Cli;
using Roadflip.Hosting;
using Roadflip.Platform.Diagnostics;

[assembly: InternalsVisibleTo("Roadflip.Tests")]

namespace Roadflip;

internal static class Program
{
    /// <summary>The command line was wrong, or the program could not start (no display, no data folder).</summary>
    public const int ExitCannotStart = 2;

    private static int Main(string[] args)
    {
        StartupTrace.Mark("main");

        // Beside the command line and the window: the block reader's code is made before the blocks are read.
        _ = ShippedBlocks.WarmReader();
        var catalog = SceneCatalog.CreateDefault();
        var command = new LaunchCommand(catalog.Names);
        var parse = command.Parse(args);
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }

            Console.Error.WriteLine("Run with --help to see every option.");
            return ExitCannotStart;
        }

        StartupTrace.Mark("parsed");
        command.Root.SetAction(result => Launch(command.ToOptions(result), catalog));
        return parse.Invoke();
    }

    private static int Launch(LaunchOptions options, SceneCatalog catalog)
    {
        StartupTrace.Mark("launch");
        try
        {
            return options.Headless ? HeadlessHost.Run(options, catalog, Console.Out) : RunWindow(options, catalog);
        }
        catch (GameStartException e)
        {
            Console.Error.WriteLine($"Roadflip cannot start: {e.Message}");
            return ExitCannotStart;
        }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return ExitCannotStart;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Roadflip cannot use its data folder: {e.Message}");
            return ExitCannotStart;
        }
    }

    private static int RunWindow(LaunchOptions options, SceneCatalog catalog)
    {
        if (!DisplayCheck.DisplayLikelyAvailable())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage("no DISPLAY or WAYLAND_DISPLAY is set"));
            return ExitCannotStart;
        }

        var wall = System.Diagnostics.Stopwatch.StartNew();
        StartupTrace.Mark("run-window");

        // The scene is built on a worker while this thread opens the window and its GL device; they share
        // nothing, and the host waits for the scene only when it loads its content, just before the first frame.
        var starting = Task.Run(() => GameSession.Start(options, catalog, headless: false));
        GameSession? session = null;
        try
        {
            WindowHost host;
            try
            {
                host = new WindowHost(options);
                StartupTrace.Mark("window-created");
            }
            catch (Exception e)
            {
                Log.Error($"The window could not be created: {e}");
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage(e.Message));
                return ExitCannotStart;
            }

            using (host)
            {
                if (host.HasNoScreen)
                {
                    Log.Error($"SDL fell back to the '{host.VideoDriver}' video driver: there is no display.");
                    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage($"no display could be reached; SDL chose its '{host.VideoDriver}' driver"));
                    return ExitCannotStart;
                }

                Log.Info($"Window opened with SDL's '{host.VideoDriver}' video driver.");
                host.Attach(starting);
                try
                {
                    host.Run();
                }
                catch (Exception e) when (host.StartupMs == 0 && host.SessionFault is null)
                {
                    // Failing before the first frame is a missing or unusable display, not a game fault.
                    Log.Error($"The window could not start: {e}");
                    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage(e.Message));
                    return ExitCannotStart;
                }

                if (host.SessionFault is { } fault)
                {
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(fault).Throw();
                }

                session = starting.Result;
                var summary = session.Finish(wall.Elapsed);
                if (host.BenchmarkReport is { } report)
                {
                    Console.Out.WriteLine(report.ToJson());
                }

                if (host.ScreenshotError is { } screenshotError)
                {
                    Console.Error.WriteLine($"The screenshot could not be saved: {screenshotError}");
                    return 1;
                }

                return summary.Exceptions == 0 ? 0 : 1;
            }
        }
        finally
        {
            // Closed after the window, and also when the window never ran: it holds the data folder.
            session ??= FinishedOrNull(starting);
            session?.Dispose();
        }
    }

    private static GameSession? FinishedOrNull(Task<GameSession> starting)
    {
        try
        {
            return starting.GetAwaiter().GetResult();
        }
        catch (Exception)
        {
            // Reported where the session was waited for, or the window failed first and that is the news.
            return null;
        }
    }
}
