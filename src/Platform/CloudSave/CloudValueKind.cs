namespace Roadflip.Platform.CloudSave;

public enum CloudValueKind
{
    Int = 0,
    Float = 1,
    Text = 2,
    Currency = 3,
}
