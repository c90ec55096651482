/*
 * Builds, once, the table that translates MonoGame's keys into the game's. InputDevicesModule
 * polls each pair and uses its position in the array as the index of the key's stored state.
 */
using Microsoft.Xna.Framework.Input;
using Roadflip.Platform.Input;

namespace Roadflip.Input;

/// <summary>MonoGame's keys and the game's own, pair by pair.</summary>
internal static class KeyMap
{
    public static readonly (Keys From, Key To)[] Pairs = Build();

    private static (Keys, Key)[] Build()
    {
        var pairs = new List<(Keys, Key)>();
        // Adding an offset relies on both enums numbering the letters in an unbroken run: i = 2
        // pairs C with C. The digit and function key loops need the same.
        for (var i = 0; i < 26; i++)
        {
            pairs.Add((Keys.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // Number row and keypad stay separate keys, and their pairs alternate: D0 lands at
            // index 26, NumPad0 at 27, D1 at 28.
            pairs.Add((Keys.D0 + i, Key.D0 + i));
            pairs.Add((Keys.NumPad0 + i, Key.Keypad0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Keys.F1 + i, Key.F1 + i));
        }

        pairs.AddRange(
        [
            (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
            (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Tab, Key.Tab),
            (Keys.Back, Key.Backspace), (Keys.Delete, Key.Delete), (Keys.Insert, Key.Insert),
            (Keys.Home, Key.Home), (Keys.End, Key.End), (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown),
            (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.RightShift),
            (Keys.LeftControl, Key.LeftControl), (Keys.RightControl, Key.RightControl),
            (Keys.LeftAlt, Key.LeftAlt), (Keys.RightAlt, Key.RightAlt),
            (Keys.OemMinus, Key.Minus), (Keys.OemPlus, Key.Plus), (Keys.OemComma, Key.Comma), (Keys.OemPeriod, Key.Period),
            (Keys.Add, Key.KeypadPlus), (Keys.Subtract, Key.KeypadMinus),
        ]);
        return pairs.ToArray();
    }
}
