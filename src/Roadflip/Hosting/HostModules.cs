namespace Roadflip.Hosting;

/// <summary>The modules of the window host, created for each window; one line per service.</summary>
internal static class HostModules
{
    public static List<IHostModule> CreateAll()
    {
        var modules = new List<IHostModule>();
        modules.Add(new Rendering.WorldRenderer());
        return modules;
    }
}
