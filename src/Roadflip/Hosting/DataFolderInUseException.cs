namespace Roadflip.Hosting;

/// <summary>Another game is running on the same data folder.</summary>
internal sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string path, Exception inner)
        : base($"Roadflip is already running on the data folder {path}; close it first, or start this one with another --data-dir.", inner)
    {
        Path = path;
    }

    public string Path { get; }
}
