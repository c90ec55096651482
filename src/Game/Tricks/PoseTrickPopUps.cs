/// <summary>
/// Announces each pose trick when it ends: the wheelie, stoppie, no hands and superman show a pop-up with
/// their name and how long they were held. Only the display hears of them; their points stay out of the
/// run's score.
/// </summary>
public sealed class PoseTrickPopUps : Component
{
    /// <summary>A trick held for less than this (started and dropped at once) is not announced.</summary>
    public const float MinShownSeconds = 0.2f;

    public TrickBindings? bindings;

    private readonly bool[] _wasActive = new bool[4];

    protected override void LateUpdate()
    {
        if (bindings is null)
        {
            return;
        }

        Watch(0, bindings.grau, TrickNames.Wheelie);
        Watch(1, bindings.grauReverso, TrickNames.Stoppie);
        Watch(2, bindings.noHands, TrickNames.NoHands);
        Watch(3, bindings.superman, TrickNames.Superman);
    }

    private void Watch(int slot, BaseTrick? trick, string name)
    {
        var active = trick is { isActive: true };
        if (_wasActive[slot] && !active && trick is not null && trick.duration >= MinShownSeconds && GameManager.gameRunning)
        {
            TricksController.Instance?.tricksUIController?.ShowPoseTrick(name, trick.duration);
        }

        _wasActive[slot] = active;
    }
}
