/// <summary>How the desktop advertisement break behaves, chosen with <c>--ads</c>.</summary>
public enum AdsMode
{
    /// <summary>The player watches or skips the break.</summary>
    Player = 0,

    /// <summary>Every break plays to the end at once.</summary>
    Watch = 1,

    /// <summary>Every break is skipped.</summary>
    Skip = 2,

    /// <summary>Every break fails to show.</summary>
    Fail = 3,

    /// <summary>The advertisement service never becomes ready.</summary>
    Offline = 4,
}
