using Roadflip.Platform.Languages;

namespace Roadflip.Tests.Game.Rewards;

/// <summary>The game's own language files, loaded for tests that read texts as the player does; reset on dispose.</summary>
internal sealed class GameTexts : IDisposable
{
    public GameTexts(string language = Localization.English)
    {
        Localization.Reset();
        Localization.Load(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        Localization.SetLanguage(language);
    }

    public void Dispose() => Localization.Reset();
}
