using System.Globalization;
using Roadflip.Platform.UI;
using Tolvar.Common.Utils;

/// <summary>The "How to play" page of the menu: a few lines on riding, turning, landing and tricks, naming the player's own keys.</summary>
public sealed class HowToPlayPage : LanguageFollower
{
    /// <summary>Each line's text key and the actions whose keys fill its blanks, in order.</summary>
    public static readonly (string Key, InputAction[] Actions)[] Lines =
    [
        ("HP_Ride", [InputAction.Throttle, InputAction.Brake]),
        ("HP_Air", [InputAction.Brake, InputAction.Throttle]),
        ("HP_Land", []),
        ("HP_Lift", [InputAction.Lift, InputAction.PressDown]),
        ("HP_Tricks", [InputAction.Wheelie, InputAction.Stoppie]),
        ("HP_Score", []),
        ("HP_Pause", [InputAction.Pause]),
    ];

    public Label[] lines = [];

    public static string TextFor(int line)
    {
        var (key, actions) = Lines[line];
        var names = new object[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            names[i] = InputBindings.KeyName(InputBindings.KeyFor(actions[i]));
        }

        return string.Format(CultureInfo.InvariantCulture, key.Localize(), names);
    }

    public override void Refresh()
    {
        for (var i = 0; i < lines.Length && i < Lines.Length; i++)
        {
            lines[i].Text = TextFor(i);
        }
    }
}
