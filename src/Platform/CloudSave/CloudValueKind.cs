namespace Roadflip.Platform.CloudSave;

public enum CloudValueKind
{
    Int = 0,
    Float = 1,
    Text = 2,
    Currency = 3,

    /// <summary>A running total that every install adds to under its own id (experience).</summary>
    Total = 4,
}
