using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Alpha and input for a whole subtree: alphas multiply down the tree, and a group that is not
/// interactable or does not block raycasts switches that off for everything under it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
