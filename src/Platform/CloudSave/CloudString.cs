namespace Roadflip.Platform.CloudSave;

/// <summary>
/// A text variable. For Highest the longer text is the greater one. An optional check tells usable texts
/// from damaged ones: a damaged text never wins a merge against a usable one, and a Highest variable that
/// holds a damaged text accepts any usable write, so one bad copy cannot lock out every later save.
/// An optional combining rule merges two usable copies into one (for texts that hold a set of things,
/// so neither copy's items are lost); it gets the copy the merge rule prefers first.
/// </summary>
public sealed class CloudString : CloudVariable
{
    private readonly Func<string, bool>? _isUsable;
    private readonly Func<string, string, string>? _combine;

    public CloudString(
        string key,
        MergeRule rule,
        string defaultValue,
        Func<string, bool>? isUsable = null,
        CloudStorage? storage = null,
        Func<string, string, string>? combine = null)
        : base(key, CloudValueKind.Text, rule, storage)
    {
        CheckRule(rule);
        ArgumentNullException.ThrowIfNull(defaultValue);
        DefaultValue = defaultValue;
        _isUsable = isUsable;
        _combine = combine;
    }

    public string DefaultValue { get; }

    /// <summary>Null is written as the empty text.</summary>
    public string Value
    {
        get => Record.Text;
        set
        {
            value ??= "";
            var record = Record;
            if (MergeRule == MergeRule.Highest && value.Length <= record.Text.Length
                && !(_isUsable is not null && !_isUsable(record.Text) && _isUsable(value)))
            {
                return;
            }

            record.Text = value;
            Storage.MarkWritten(record);
        }
    }

    /// <summary>Whether <paramref name="text"/> passes this variable's check (always true without one).</summary>
    public bool IsUsable(string text) => _isUsable is null || _isUsable(text);

    internal override bool IsUsable(CloudRecord record) => IsUsable(record.Text);

    internal override string? Combine(CloudRecord preferred, CloudRecord other)
    {
        if (_combine is null || preferred.Text == other.Text || !IsUsable(preferred.Text) || !IsUsable(other.Text))
        {
            return null;
        }

        if (other.Text.Length == 0)
        {
            return preferred.Text;
        }

        return preferred.Text.Length == 0 ? other.Text : _combine(preferred.Text, other.Text);
    }

    internal override CloudRecord CreateDefaultRecord() => new(Kind, MergeRule) { Text = DefaultValue };
}
