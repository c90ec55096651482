namespace Roadflip.Platform.Ads;

/// <summary>How the desktop advertisement break behaves; a launch option picks it for testing.</summary>
public enum DesktopAdBehaviour
{
    /// <summary>A countdown the player watches to the end or skips.</summary>
    Player = 0,

    /// <summary>Every break plays to the end at once.</summary>
    Watch = 1,

    /// <summary>Every break is skipped.</summary>
    Skip = 2,

    /// <summary>Every break fails to show.</summary>
    Fail = 3,

    /// <summary>The service never becomes initialised.</summary>
    Offline = 4,
}
