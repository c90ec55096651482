using Roadflip.Platform.Languages;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Rewards;

/// <summary>A session in the given language, for tests that read texts as the player does.</summary>
internal sealed class GameTexts : TestSession
{
    public GameTexts(string language = Localization.English)
        : base(new LaunchOptions { Language = language })
    {
    }
}
