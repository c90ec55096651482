using Tolvar.Common.Utils;

/// <summary>
/// The key and the pad button of every <see cref="InputAction"/>, kept in the device settings. Each
/// action has one rebindable key and one rebindable pad button; while they keep their arrow keys, the
/// first four also answer to the letters D, A, W and S, unless the player gives that letter to another action.
/// The pad's triggers and left stick still throttle and brake whatever the bindings say.
/// </summary>
public static class InputBindings
{
    public static readonly InputAction[] Actions =
        [InputAction.Throttle, InputAction.Brake, InputAction.Lift, InputAction.PressDown, InputAction.Wheelie, InputAction.Stoppie, InputAction.Pause];

    // Built once, so reading a binding every frame builds no strings.
    private static readonly string[] s_keyKeys = Names("Key");
    private static readonly string[] s_padKeys = Names("Pad");
    private static readonly Key[] s_boundKeys = new Key[Actions.Length];
    private static readonly GamepadButtons[] s_boundPads = new GamepadButtons[Actions.Length];
    private static SettingsStore? s_readFrom;
    private static int s_readVersion;

    private static readonly Key[] s_reservedKeys =
        [Key.None, Key.Escape, Key.Enter, Key.KeypadEnter, Key.Tab, Key.F11, Key.LeftAlt, Key.RightAlt];

    public static Key DefaultKey(InputAction action) => action switch
    {
        InputAction.Throttle => Key.Right,
        InputAction.Brake => Key.Left,
        InputAction.Lift => Key.Up,
        InputAction.PressDown => Key.Down,
        InputAction.Wheelie => Key.Q,
        InputAction.Stoppie => Key.E,
        _ => Key.P,
    };

    public static GamepadButtons DefaultPad(InputAction action) => action switch
    {
        InputAction.Throttle => GamepadButtons.DPadRight,
        InputAction.Brake => GamepadButtons.DPadLeft,
        InputAction.Lift => GamepadButtons.DPadUp,
        InputAction.PressDown => GamepadButtons.DPadDown,
        InputAction.Wheelie => GamepadButtons.Y,
        InputAction.Stoppie => GamepadButtons.A,
        _ => GamepadButtons.Start,
    };

    /// <summary>The second key an action answers to, or <see cref="Key.None"/>.</summary>
    public static Key AlternateKey(InputAction action) => KeyFor(action) == DefaultKey(action) ? DefaultAlternate(action) : Key.None;

    private static Key DefaultAlternate(InputAction action) => action switch
    {
        InputAction.Throttle => Key.D,
        InputAction.Brake => Key.A,
        InputAction.Lift => Key.W,
        InputAction.PressDown => Key.S,
        _ => Key.None,
    };

    public static Key KeyFor(InputAction action)
    {
        ReadBindings();
        return s_boundKeys[(int)action];
    }

    public static GamepadButtons PadFor(InputAction action)
    {
        ReadBindings();
        return s_boundPads[(int)action];
    }

    // The loop asks for every binding every frame: they are read from the settings again only once those change.
    private static void ReadBindings()
    {
        var store = Settings.Current;
        if (ReferenceEquals(store, s_readFrom) && store.Version == s_readVersion)
        {
            return;
        }

        foreach (var action in Actions)
        {
            var key = (Key)store.GetInt(s_keyKeys[(int)action], (int)DefaultKey(action));
            s_boundKeys[(int)action] = IsKey(key) && !IsReserved(key) ? key : DefaultKey(action);
            var pad = (GamepadButtons)store.GetInt(s_padKeys[(int)action], (int)DefaultPad(action));
            s_boundPads[(int)action] = IsSingleButton(pad) && pad != GamepadButtons.Back ? pad : DefaultPad(action);
        }

        s_readFrom = store;
        s_readVersion = store.Version;
    }

    public static bool IsReserved(Key key) => Array.IndexOf(s_reservedKeys, key) >= 0;

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/> unless another action has it or the menus keep it.</summary>
    public static BindResult BindKey(InputAction action, Key key, out InputAction holder)
    {
        holder = action;
        if (IsReserved(key) || !IsKey(key))
        {
            return BindResult.Reserved;
        }

        foreach (var other in Actions)
        {
            if (other != action && KeyFor(other) == key)
            {
                holder = other;
                return BindResult.Conflict;
            }
        }

        Settings.SetInt(s_keyKeys[(int)action], (int)key);
        return BindResult.Bound;
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/> unless another action has it; the pad's Back stays the back button.</summary>
    public static BindResult BindPad(InputAction action, GamepadButtons button, out InputAction holder)
    {
        holder = action;
        if (!IsSingleButton(button) || button == GamepadButtons.Back)
        {
            return BindResult.Reserved;
        }

        foreach (var other in Actions)
        {
            if (other != action && PadFor(other) == button)
            {
                holder = other;
                return BindResult.Conflict;
            }
        }

        Settings.SetInt(s_padKeys[(int)action], (int)button);
        return BindResult.Bound;
    }

    public static void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            Settings.DeleteKey(s_keyKeys[(int)action]);
            Settings.DeleteKey(s_padKeys[(int)action]);
        }
    }

    /// <summary>Whether any key or pad button of <paramref name="action"/> is held now.</summary>
    public static bool Held(InputSystem input, InputAction action) =>
        KeysHeld(input, action) || (input.Gamepad.Connected && input.GetButton(PadFor(action)));

    /// <summary>Whether the key of <paramref name="action"/>, or its alternate letter, is held now.</summary>
    public static bool KeysHeld(InputSystem input, InputAction action) => input.GetKey(KeyFor(action)) || AlternateHeld(input, action);

    /// <summary>Whether a key or pad button of <paramref name="action"/> went down this frame.</summary>
    public static bool Pressed(InputSystem input, InputAction action)
    {
        if (input.GetKeyDown(KeyFor(action)) || input.GetButtonDown(PadFor(action)))
        {
            return true;
        }

        var alternate = AlternateKey(action);
        return alternate != Key.None && input.GetKeyDown(alternate) && !TakenByAnother(action, alternate);
    }

    /// <summary>The first key that went down this frame, or <see cref="Key.None"/>.</summary>
    public static Key FirstKeyDown(InputSystem input)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && input.GetKeyDown(key))
            {
                return key;
            }
        }

        return Key.None;
    }

    /// <summary>The first pad button that went down this frame, or <see cref="GamepadButtons.None"/>.</summary>
    public static GamepadButtons FirstButtonDown(InputSystem input)
    {
        for (var button = GamepadButtons.A; button <= GamepadButtons.RightStick; button = (GamepadButtons)((int)button << 1))
        {
            if (input.GetButtonDown(button))
            {
                return button;
            }
        }

        return GamepadButtons.None;
    }

    /// <summary>The action's name in the current language.</summary>
    public static string ActionName(InputAction action) => ("CT_" + action).Localize();

    /// <summary>How a key is written on screen: arrows as arrows, letters as letters.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Right => "→",
        Key.Left => "←",
        Key.Up => "↑",
        Key.Down => "↓",
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Space => "CT_KeySpace".Localize(),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.Backspace => "⌫",
        Key.Minus => "-",
        Key.Plus => "+",
        Key.Comma => ",",
        Key.Period => ".",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButtons button) => button switch
    {
        GamepadButtons.DPadRight => "D-pad →",
        GamepadButtons.DPadLeft => "D-pad ←",
        GamepadButtons.DPadUp => "D-pad ↑",
        GamepadButtons.DPadDown => "D-pad ↓",
        GamepadButtons.LeftShoulder => "LB",
        GamepadButtons.RightShoulder => "RB",
        GamepadButtons.LeftStick => "L3",
        GamepadButtons.RightStick => "R3",
        _ => button.ToString(),
    };

    /// <summary>"→ / D" for an action with a free alternate letter, else the key alone.</summary>
    public static string KeysText(InputAction action)
    {
        var alternate = AlternateKey(action);
        var main = KeyName(KeyFor(action));
        return alternate != Key.None && !TakenByAnother(action, alternate) && alternate != KeyFor(action)
            ? main + " / " + KeyName(alternate)
            : main;
    }

    private static bool AlternateHeld(InputSystem input, InputAction action)
    {
        var alternate = AlternateKey(action);
        return alternate != Key.None && input.GetKey(alternate) && !TakenByAnother(action, alternate);
    }

    private static bool TakenByAnother(InputAction action, Key key)
    {
        foreach (var other in Actions)
        {
            if (other != action && KeyFor(other) == key)
            {
                return true;
            }
        }

        return false;
    }

    // Range checks rather than Enum.IsDefined: these run every frame of a ride.
    private static bool IsKey(Key key) => key > Key.None && key <= Key.KeypadEnter;

    private static bool IsSingleButton(GamepadButtons button) =>
        button > GamepadButtons.None && button <= GamepadButtons.RightStick && ((int)button & ((int)button - 1)) == 0;

    private static string[] Names(string kind)
    {
        var names = new string[Actions.Length];
        foreach (var action in Actions)
        {
            names[(int)action] = "Bind" + kind + "_" + action;
        }

        return names;
    }
}
