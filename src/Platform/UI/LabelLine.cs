namespace Roadflip.Platform.UI;

/// <summary>One laid-out line of a label in the label's own space: left edge, top, baseline and width.</summary>
public readonly record struct LabelLine(int Start, int Length, float Left, float Top, float Baseline, float Width);
