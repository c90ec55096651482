/// <summary>Plays the preview run of <see cref="ResultsPreviewScene"/>: start, earn, crash, decline the revive.</summary>
public sealed class ResultsPreview : Component
{
    private int _step;
    private float _wait = 0.6f;

    protected override void Update()
    {
        // Returning before the countdown means the first 0.6 seconds start only once the save is
        // loaded and the manager exists.
        if (CloudSaveManager.Instance is not { FirstLoadCompleted: true } || GameManager.Instance is not { } manager)
        {
            return;
        }

        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        // Each pass runs one step and moves the counter on; the wait set in a step delays the
        // next.
        switch (_step++)
        {
            case 0:
                MenuUIController.Instance?.PlayGame();
                _wait = 0.5f;
                break;
            case 1:
                var levels = PlayerLevelController.Instance!;
                // The rest of this level, all of the next and 4 spare: with 30 of 100 earned and
                // 150 for the next, 70 + 150 + 4 = 224.
                var xp = levels.XpToNextLevel - levels.XP + PlayerLevelController.XpToComplete(levels.Level + 1) + 4f;
                manager._maxDist = Math.Max(manager._maxDist, 300f);
                // The trick supplies only the experience that distance does not, and never a
                // negative score.
                TricksController.Instance?.MakeTrick(TricksController.FrontFlipName, Math.Max(0f, (xp - (manager._maxDist * GameManager.XpPerMetre)) / GameManager.XpPerPoint));
                manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += 37;
                manager._currenciesCollectedOnRun[CurrencyType.HardCurrency] += 2;
                manager.EndGame();
                _wait = 0.8f;
                break;
            case 2:
                GameUIController.Instance?.endGamePanel?.DeclineRevive();
                // Disabling the component ends the sequence.
                Enabled = false;
                break;
        }
    }
}
