/*
 * Checks that PlatformSession.Start sets the process-wide state from its options and that Reset
 * clears it again. Case turns the name of a piece into two delegates: dirty changes the piece, and
 * fresh tells whether it reads as in a new process. The reset test expects fresh to be false after
 * dirty and true after Reset, so a case that changes nothing fails instead of passing unnoticed.
 * The state is static, and xUnit does not run tests of one collection side by side, so the class
 * must stay in the scene collection.
 */
using Roadflip.Platform.Art;
using Roadflip.Platform.CloudSave;
using Roadflip.Platform.Rendering;
using Roadflip.Tests.Support;
using L10n = Roadflip.Platform.Languages.Localization;

namespace Roadflip.Tests.Platform.App;

/// <summary>The one start and the one reset of the process-wide state, piece by piece.</summary>
[Collection(SceneCollection.Name)]
public sealed class PlatformSessionTests : TestSession
{
    public PlatformSessionTests()
        : base(start: false)
    {
    }

    /// <summary>Each piece: what a run leaves in it, and how it reads as a new process finds it.</summary>
    public static TheoryData<string> Pieces =>
    [
        "data folder", "log", "application", "settings", "random", "language", "resources", "sprites", "layers", "cloud save", "file commits", "machine name", "game", "start-up trace",
    ];

    [Fact]
    public void Start_sets_up_every_piece_from_the_options_and_the_data_folder()
    {
        var cloud = DataFile("synced");
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath, CloudPath = cloud, Headless = false, Seed = 7, Language = "pt-BR" });
        // Drawn straight after the start. InitState(7) below must replay the same two numbers,
        // which shows that the seed reached the generator.
        var draws = new[] { GameRandom.Value, GameRandom.Value };
        Log.Info("the session is up");
        Settings.SetInt("Tilt", 1);
        Application.NotifyQuitting();
        // The log and the settings file are read back from disk below, so the session is brought
        // to its end first.
        PlatformSession.End();

        // Read after End, so ending a session leaves these values standing; clearing them is the
        // work of Reset.
        Assert.Equal((DataPath, DataPath, DataPath, cloud), (PlatformSession.DataPath, Application.DataPath, CloudSaveSettings.DataDirectory, CloudSaveSettings.CloudDirectory));
        Assert.False(Application.IsHeadless);
        Assert.Equal("pt-BR", L10n.CurrentLanguage);
        Assert.Contains("en", L10n.Languages);
        GameRandom.InitState(7);
        Assert.Equal(draws, new[] { GameRandom.Value, GameRandom.Value });
        Assert.Contains("the session is up", File.ReadAllText(DataFile(PlatformSession.LogFileName)), StringComparison.Ordinal);
        // A new store on the same file reads what was written to disk, not what Settings still
        // holds in memory.
        Assert.Equal(1, new SettingsStore(DataFile(PlatformSession.SettingsFileName)).GetInt("Tilt", 0));
    }

    [Fact]
    public void Without_a_cloud_folder_the_copy_lives_inside_the_data_folder()
    {
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath });

        Assert.Equal(DataFile(PlatformSession.CloudFolderName), CloudSaveSettings.CloudDirectory);
        Assert.Equal(Path.Combine(DataPath, CloudStorage.FileName), CloudSaveSettings.LocalFilePath);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Reset_puts_each_piece_back_as_a_new_process_finds_it(string piece)
    {
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath, Seed = 3, Language = "pt-BR" });
        // Called once, so that dirty and fresh share the same captured list and storage.
        var (dirty, fresh) = Case(piece);
        dirty();
        // fresh runs both before and after the reset, so it must bear being called twice and must
        // not restore the piece itself.
        Assert.False(fresh(), $"the {piece} case does not change its piece");
        PlatformSession.Reset();

        Assert.True(fresh(), $"the {piece} survived the reset");
    }

    private (Action Dirty, Func<bool> Fresh) Case(string piece)
    {
        var heard = new List<string>();
        var storage = new CloudStorage();
        switch (piece)
        {
            case "data folder":
                // Start has already filled this piece, so dirty has nothing to add; the same holds
                // for the language.
                return (static () => { }, static () => PlatformSession.DataPath is null && Application.DataPath.Length == 0 && CloudSaveSettings.DataDirectory is null && CloudSaveSettings.CloudDirectory is null);
            case "log":
                return (
                    () =>
                    {
                        Log.Verbose = true;
                        Log.MessageLogged += (_, message) => heard.Add(message);
                        Log.Warning("before the reset");
                    },
                    () =>
                    {
                        // A new text for each call: the line from the first call is already in the
                        // file and would otherwise be found again after the reset. The second line
                        // must reach neither the old file nor the old listener.
                        var line = $"a line of its own {Guid.NewGuid():N}";
                        Log.Info(line);
                        return !Log.Verbose && Log.Warnings == 0 && !heard.Contains(line)
                            && !File.ReadAllText(DataFile(PlatformSession.LogFileName)).Contains(line, StringComparison.Ordinal);
                    }
                );
            case "application":
                return (
                    static () =>
                    {
                        Application.EscapeHandler = static () => true;
                        Application.Quit();
                    },
                    static () => !Application.QuitRequested && Application.EscapeHandler is null && Application.IsHeadless);
            case "settings":
                return (static () => Settings.SetInt("Tilt", 1), static () => !Settings.HasKey("Tilt") && Settings.Current.FilePath is null);
            case "random":
                // Fresh asks two things: that the generator has left the state of seed 3 given at
                // the start, and that two draws in a row differ, where a repeated 0.25 would make
                // them equal.
                return (static () => GameRandom.UseSequence(0.25f), static () => GameRandom.State != GameRandom.StateFor(3) && GameRandom.Value != GameRandom.Value);
            case "language":
                return (static () => { }, static () => L10n.CurrentLanguage == L10n.English && L10n.Languages.Count == 0);
            case "resources":
                return (
                    () =>
                    {
                        Resources.Register("Tests/probe", new TextAsset("probe", "x"));
                        Resources.RootFolder = DataPath;
                    },
                    static () => Resources.Load<TextAsset>("Tests/probe") is null && Resources.RootFolder == Resources.DefaultRootFolder);
            case "sprites":
                return (static () => SpriteRegistry.Register("test/probe", new Sprite("test/probe", new Texture("test/probe", 2, 2))), static () => !SpriteRegistry.Contains("test/probe"));
            case "layers":
                return (static () => SortingLayers.Register("Probe", 250), static () => !SortingLayers.Contains("Probe"));
            case "cloud save":
                // Compares references, so Reset must let go of this very storage; emptying it
                // would not be enough.
                return (() => CloudSaveService.Use(storage), () => !ReferenceEquals(storage, CloudSaveService.Storage));
            case "file commits":
                // With a commit that throws, WritesAFile returns false until Reset has put a
                // working one back.
                return (static () => AtomicFile.Commit = static (_, _, _) => throw new IOException("no space left"), WritesAFile);
            case "machine name":
                return (static () => CloudStorage.MachineIdentity = static () => "another machine", static () => CloudStorage.MachineIdentity() != "another machine");
            case "start-up trace":
                // Flushed once, the trace keeps nothing more; after a reset the next launch is traced again.
                return (
                    static () =>
                    {
                        StartupTrace.Mark("probe-before");
                        StartupTrace.Flush("first launch:");
                    },
                    () =>
                    {
                        // Subscribes on each call. Reset must drop the listener of the first call,
                        // or the flushed line would be heard twice and the count of exactly one
                        // would fail.
                        Log.MessageLogged += (_, message) => heard.Add(message);
                        StartupTrace.Mark("probe-after");
                        StartupTrace.Flush("next launch:");
                        return heard.Count(m => m.StartsWith("next launch:", StringComparison.Ordinal)) == 1
                            && heard.Exists(m => m.Contains(" probe-after ", StringComparison.Ordinal) && !m.Contains("probe-before", StringComparison.Ordinal));
                    }
                );
            case "game":
                return (static () => GameManager.gameRunning = true, static () => !GameManager.gameRunning);
            default:
                // Reached when a name is added to Pieces without a case here.
                throw new ArgumentOutOfRangeException(nameof(piece), piece, null);
        }
    }

    /// <summary>
    /// Tries one write under a new name, so that a file from an earlier call cannot answer for this
    /// one. An IOException counts as false; other exceptions go on to fail the test.
    /// </summary>
    private bool WritesAFile()
    {
        var file = DataFile($"probe-{Guid.NewGuid():N}.txt");
        try
        {
            AtomicFile.WriteAllText(file, "x");
            return File.Exists(file);
        }
        catch (IOException)
        {
            return false;
        }
    }

    [Fact]
    public void Starting_again_in_one_process_begins_from_a_reset_as_a_relaunch_would()
    {
        var quits = 0;
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath });
        Settings.SetInt("Unsaved", 1);
        Application.Quitting += () => quits++;

        // Started again with no Reset in between, so Start itself must drop the setting held in
        // memory and the old listener.
        PlatformSession.Start(new PlatformOptions { DataPath = DataPath });
        Application.NotifyQuitting();

        Assert.False(Settings.HasKey("Unsaved"));
        // Zero also shows that the second start did not raise Quitting for the session it
        // replaced.
        Assert.Equal(0, quits);
    }
}
