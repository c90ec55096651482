using System.Reflection;
using System.Text.Json;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Architecture;

/// <summary>
/// The physics engine is Platform's own business: the game and the executable must not be able to compile
/// against it, while its assembly still ships beside them and loads when Platform needs it.
/// </summary>
public sealed class EngineBoundaryTests
{
    private const string EnginePackage = "Aether.Physics2D";

    // What restore resolved for a project: per target, the engine package's compile and runtime files.
    private static (List<string> Compile, List<string> Runtime) EngineAssets(string project)
    {
        var assetsFile = Path.Combine(Repository.Root, project, "obj", "project.assets.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var compile = new List<string>();
        var runtime = new List<string>();
        var found = false;
        foreach (var target in doc.RootElement.GetProperty("targets").EnumerateObject())
        {
            foreach (var library in target.Value.EnumerateObject())
            {
                if (!library.Name.StartsWith(EnginePackage + "/", StringComparison.OrdinalIgnoreCase))
                {
                    continue;
                }

                found = true;
                if (library.Value.TryGetProperty("compile", out var c))
                {
                    compile.AddRange(c.EnumerateObject().Select(f => f.Name));
                }

                if (library.Value.TryGetProperty("runtime", out var r))
                {
                    runtime.AddRange(r.EnumerateObject().Select(f => f.Name));
                }
            }
        }

        Assert.True(found, $"{project} does not depend on {EnginePackage} at all; the test is looking for the wrong package.");
        return (compile, runtime);
    }

    // NuGet writes "_._" for an asset group that is deliberately empty.
    private static bool IsAssembly(string file) => file.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void Platform_compiles_against_the_engine()
    {
        var (compile, _) = EngineAssets("src/Platform");

        Assert.Contains(compile, IsAssembly);
    }

    [Theory]
    [InlineData("src/Game")]
    [InlineData("src/Roadflip")]
    public void Projects_above_platform_get_the_engine_at_run_time_only(string project)
    {
        var (compile, runtime) = EngineAssets(project);

        Assert.DoesNotContain(compile, IsAssembly);
        Assert.Contains(runtime, IsAssembly);
    }

    [Fact]
    public void The_game_assembly_never_references_the_engine_and_platform_loads_it()
    {
        var game = typeof(Tolvar.SkinSystem.SkinCategory).Assembly;
        var platform = typeof(PhysicsWorld).Assembly;
        static bool IsEngine(AssemblyName name) => name.Name!.StartsWith(EnginePackage, StringComparison.OrdinalIgnoreCase)
            || name.Name.StartsWith("nkast.", StringComparison.OrdinalIgnoreCase);

        Assert.DoesNotContain(game.GetReferencedAssemblies(), IsEngine);
        var engine = Assert.Single(platform.GetReferencedAssemblies(), IsEngine);
        Assert.NotNull(Assembly.Load(engine));
    }
}
