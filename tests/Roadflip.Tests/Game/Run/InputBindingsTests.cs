/*
 * Checks that the bindings read through InputBindings follow the settings, whichever way these
 * change. A case stores X and B, reads them, makes one kind of change and reads again. Each helper
 * both makes its change and returns the pair to expect, so the same two assertions serve all
 * cases.
 */
using Roadflip.Platform.Input;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>The bindings are read every frame and kept between reads: a change of the settings, however made, shows at once.</summary>
[Collection(SceneCollection.Name)]
public sealed class InputBindingsTests : TestSession
{
    /// <summary>
    /// Spelled out as text, so a rename of the stored setting in the game would fail here.
    /// </summary>
    private const string ThrottleKey = "BindKey_Throttle";
    private const string ThrottlePad = "BindPad_Throttle";

    public static TheoryData<string> Changes => ["set", "deleted", "all deleted", "another store"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_binding_follows_the_settings_the_moment_they_change(string change)
    {
        Settings.SetInt(ThrottleKey, (int)Key.X);
        Settings.SetInt(ThrottlePad, (int)GamepadButtons.B);
        // More than a check of the setup: this read makes the bindings hold X, which the reads
        // after the change must no longer give.
        Assert.Equal(Key.X, InputBindings.KeyFor(InputAction.Throttle));
        Assert.Equal(GamepadButtons.B, InputBindings.PadFor(InputAction.Throttle));

        // The chosen arm makes its change right here, before the reads below. "another store" has
        // no arm of its own, so a name added to Changes without one would run that case too.
        var (key, pad) = change switch
        {
            "set" => Set(Key.Z, GamepadButtons.Y),
            "deleted" => Deleted(),
            "all deleted" => AllDeleted(),
            _ => AnotherStore(),
        };

        Assert.Equal(key, InputBindings.KeyFor(InputAction.Throttle));
        Assert.Equal(pad, InputBindings.PadFor(InputAction.Throttle));
    }

    private static (Key, GamepadButtons) Set(Key key, GamepadButtons pad)
    {
        Settings.SetInt(ThrottleKey, (int)key);
        Settings.SetInt(ThrottlePad, (int)pad);
        return (key, pad);
    }

    private static (Key, GamepadButtons) Deleted()
    {
        Settings.DeleteKey(ThrottleKey);
        Settings.DeleteKey(ThrottlePad);
        return (InputBindings.DefaultKey(InputAction.Throttle), InputBindings.DefaultPad(InputAction.Throttle));
    }

    private static (Key, GamepadButtons) AllDeleted()
    {
        Settings.DeleteAll();
        return (InputBindings.DefaultKey(InputAction.Throttle), InputBindings.DefaultPad(InputAction.Throttle));
    }

    // Two changes made, as many as the first store has seen: only the store itself tells them apart.
    private static (Key, GamepadButtons) AnotherStore()
    {
        var store = new SettingsStore();
        store.SetInt(ThrottleKey, (int)Key.Q);
        store.SetInt(ThrottlePad, (int)GamepadButtons.A);
        Settings.Use(store);
        return (Key.Q, GamepadButtons.A);
    }
}
