namespace Roadflip.Hosting;

/// <summary>The modules of the window host, created for each window; one line per service.</summary>
internal static class HostModules
{
    public static List<IHostModule> CreateAll()
    {
        var modules = new List<IHostModule>();
        modules.Add(new Roadflip.Input.InputDevicesModule());
        modules.Add(new Roadflip.Audio.AudioOutputModule());
        modules.Add(new Roadflip.UI.InterfaceRendererModule());
        modules.Add(new Rendering.WorldRenderer());
        return modules;
    }
}
