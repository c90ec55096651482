/// <summary>The sandbox's captions in both languages, with the accents the font must draw.</summary>
public static class UiSandboxTexts
{
    /// <summary>
    /// Each key holds both languages in one tuple, so an entry can't be added with one of them
    /// forgotten. Keys are case-sensitive.
    /// </summary>
    private static readonly Dictionary<string, (string En, string Pt)> s_texts = new()
    {
        ["title"] = ("Settings", "Configurações"),
        ["play"] = ("Play", "Jogar"),
        ["buy"] = ("Buy (not enough coins)", "Comprar (moedas insuficientes)"),
        ["sound"] = ("Sound effects", "Efeitos sonoros"),
        ["volume"] = ("Volume", "Volume"),
        ["xp"] = ("Experience", "Experiência"),
        ["price"] = ("Was 500", "Antes 500"),
        ["body"] = ("Action and caution: choose a skin, then ride. No refunds for crashes.", "Ação e atenção: escolha uma pintura e pilote. Não há reembolso por quedas."),
        ["revive"] = ("Revive?", "Reviver?"),
        ["grid"] = ("Pick a level", "Escolha um nível"),
        ["language"] = ("Português", "Português"),
        ["clicked"] = ("Clicked", "Clicado"),
        ["no"] = ("No", "Não"),
    };

    /// <summary>
    /// An unknown key comes back as its own text, so a missing entry shows on screen and does not
    /// throw. Get("play", false) gives "Play", while Get("quit", true) gives "quit". A null key
    /// throws.
    /// </summary>
    public static string Get(string key, bool portuguese) =>
        s_texts.TryGetValue(key, out var t) ? (portuguese ? t.Pt : t.En) : key;
}
