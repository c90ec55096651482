namespace Roadflip.Platform.Content;

/// <summary>A text file among the resources: its asset name (the file name without extension) and its text.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => Name;
}
