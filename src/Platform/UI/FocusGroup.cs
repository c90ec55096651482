using System.Numerics;
using Roadflip.Platform.App;
using Roadflip.Platform.Input;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Keyboard and gamepad control of one dialog: arrows, Tab and the pad's d-pad move the focus among its
/// buttons (skipping hidden and disabled ones), Enter, Space and the pad's A or Start press the focused
/// one, and Escape (the pad's Back or B) runs the dialog's back control. The focus is drawn by an
/// indicator laid over the focused button. Of all the groups switched on, the one switched on last owns
/// the keys, so a dialog opened over another takes them until it closes.
/// </summary>
public sealed class FocusGroup : Component
{
    private static readonly List<FocusGroup> s_open = new();

    /// <summary>The buttons in focus order.</summary>
    public List<Button> items = new();

    /// <summary>The button focused when the group is switched on (or the first usable one after it).</summary>
    public int defaultIndex;

    /// <summary>What Escape does; null leaves Escape to the screen behind.</summary>
    public Action? back;

    /// <summary>Laid over the focused button, stretched past its edges by <see cref="indicatorOutset"/>; optional.</summary>
    public RectTransform? indicator;

    public float indicatorOutset = 12f;

    /// <summary>While true the group takes no keys (for example while something else owns the screen).</summary>
    public Func<bool>? blocked;

    private int _focused = -1;
    private bool _wantsDefault;

    /// <summary>The group that owns the keys now, or null.</summary>
    public static FocusGroup? Top => s_open.Count > 0 ? s_open[^1] : null;

    /// <summary>The focused button, or null when none can be focused.</summary>
    public Button? Focused => _focused >= 0 && _focused < items.Count ? items[_focused] : null;

    /// <summary>Whether this group owns the keys now.</summary>
    public bool HasKeys => Top == this && blocked?.Invoke() != true;

    /// <summary>Offers Escape to the top group: its back control, if it has one.</summary>
    public static bool HandleEscape()
    {
        if (Top is { } top && top.blocked?.Invoke() != true && top.back is { } back)
        {
            back();
            return true;
        }

        return false;
    }

    public void Focus(Button button)
    {
        var index = items.IndexOf(button);
        if (index >= 0 && Usable(items[index]))
        {
            _focused = index;
            PlaceIndicator();
        }
    }

    /// <summary>Moves the focus <paramref name="step"/> usable buttons on, wrapping round.</summary>
    public void Move(int step)
    {
        if (items.Count == 0)
        {
            return;
        }

        var start = _focused < 0 ? (step > 0 ? -1 : 0) : _focused;
        for (var n = 1; n <= items.Count; n++)
        {
            var i = ((start + (step * n)) % items.Count + items.Count) % items.Count;
            if (Usable(items[i]))
            {
                _focused = i;
                PlaceIndicator();
                return;
            }
        }
    }

    protected internal override void OnEnable()
    {
        s_open.Remove(this);
        s_open.Add(this);
        Application.DialogEscapeHandler = HandleEscape;
        // The default is chosen on the first frame, once the dialog's buttons have settled whether they are
        // shown and usable.
        _focused = -1;
        _wantsDefault = true;
        indicator?.GameObject.SetActive(false);
    }

    protected internal override void OnDisable()
    {
        s_open.Remove(this);
        if (s_open.Count == 0 && Application.DialogEscapeHandler == HandleEscape)
        {
            Application.DialogEscapeHandler = null;
        }

        indicator?.GameObject.SetActive(false);
    }

    protected internal override void Update()
    {
        // A button that was hidden or switched off passes the focus on.
        if (_wantsDefault)
        {
            FocusDefault();
        }
        else if (Focused is not { } focused || !Usable(focused))
        {
            _focused = Math.Max(-1, _focused - 1);
            Move(1);
        }

        // A group under another one keeps its focus but not its ring, so only one ring is ever seen.
        if (indicator is not null && Focused is not null && indicator.GameObject.ActiveSelf != (Top == this))
        {
            indicator.GameObject.SetActive(Top == this);
        }

        if (!HasKeys)
        {
            return;
        }

        var input = World.Input;
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) || (input.GetKeyDown(Key.Tab) && !shift)
            || input.GetButtonDown(GamepadButtons.DPadRight) || input.GetButtonDown(GamepadButtons.DPadDown))
        {
            Move(1);
        }
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) || (input.GetKeyDown(Key.Tab) && shift)
            || input.GetButtonDown(GamepadButtons.DPadLeft) || input.GetButtonDown(GamepadButtons.DPadUp))
        {
            Move(-1);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
            || input.GetButtonDown(GamepadButtons.A) || input.GetButtonDown(GamepadButtons.Start))
        {
            Focused?.Press();
        }
        else if (input.GetButtonDown(GamepadButtons.B))
        {
            HandleEscape();
        }
    }

    /// <summary>Forgets every open group; part of the platform session's one reset.</summary>
    internal static void Reset() => s_open.Clear();

    private void FocusDefault()
    {
        if (defaultIndex >= 0 && defaultIndex < items.Count && Usable(items[defaultIndex]))
        {
            _focused = defaultIndex;
            _wantsDefault = false;
            PlaceIndicator();
            return;
        }

        _focused = Math.Max(-1, defaultIndex - 1);
        Move(1);
        _wantsDefault = false;
    }

    private static bool Usable(Button button) =>
        !button.IsDestroyed && button.GameObject.ActiveInHierarchy && button.Enabled && button.IsInteractable();

    private void PlaceIndicator()
    {
        if (indicator is null)
        {
            return;
        }

        if (Focused is not { } focused || focused.GetComponent<RectTransform>() is not { } target)
        {
            indicator.GameObject.SetActive(false);
            return;
        }

        if (indicator.Transform.Parent != target.Transform)
        {
            indicator.Transform.SetParent(target.Transform, false);
        }

        indicator.AnchorMin = Vector2.Zero;
        indicator.AnchorMax = Vector2.One;
        indicator.Pivot = new Vector2(0.5f);
        indicator.AnchoredPosition = Vector2.Zero;
        indicator.SizeDelta = new Vector2(indicatorOutset * 2f);
        indicator.Transform.SetAsLastSibling();
        indicator.GameObject.SetActive(true);
    }
}
