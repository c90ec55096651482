using System.Globalization;
using Roadflip.Platform.UI;

/// <summary>The statistics page of the menu: the player's figures over every launch, rewritten whenever it is shown.</summary>
public sealed class StatisticsPage : LanguageFollower
{
    /// <summary>The caption keys, in the order of <see cref="values"/>.</summary>
    public static readonly string[] Keys =
    [
        "SS_Runs", "SS_Distance", "SS_BestDistance", "SS_PlayTime", "SS_Flips", "SS_Rings", "SS_SpeedTraps",
        "SS_CoinsGained", "SS_CoinsSpent", "SS_GemsGained", "SS_GemsSpent",
    ];

    public Label[] values = [];

    /// <summary>The figures as shown, in the order of <see cref="Keys"/>.</summary>
    public static string[] Texts(LifetimeStats stats)
    {
        var c = CultureInfo.InvariantCulture;
        return
        [
            stats.Runs.ToString(c),
            Math.Floor(stats.Distance).ToString("F0", c) + " m",
            stats.BestDistance.ToString(c) + " m",
            LifetimeStats.FormatTime(stats.PlayTime),
            stats.Flips.ToString(c),
            stats.Rings.ToString(c),
            stats.SpeedTraps.ToString(c),
            stats.SoftGained.ToString(c),
            stats.SoftSpent.ToString(c),
            stats.HardGained.ToString(c),
            stats.HardSpent.ToString(c),
        ];
    }

    public override void Refresh()
    {
        var texts = Texts(LifetimeStats.From(PlayerStats.Current, CloudVariables.bestDistance));
        for (var i = 0; i < values.Length && i < texts.Length; i++)
        {
            values[i].Text = texts[i];
        }
    }
}
