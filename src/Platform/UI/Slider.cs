using System.Numerics;

namespace Roadflip.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rectangle and a
/// handle; a pointer sets it by pressing and dragging along the slider while it is interactable (a bar
/// that only displays a value is simply not interactable).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;
    private SliderDirection _direction = SliderDirection.LeftToRight;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, notify: true, force: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, notify: true, force: true);
        }
    }

    /// <summary>Values are rounded to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true, force: true);
        }
    }

    /// <summary>Clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true, force: false);
    }

    /// <summary>The value as a fraction of the range, 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Kept at the value, spanning the slider across.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    bool IDragHandler.DragsAtOnce => true;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false, force: false);

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        FollowPointer(pointer);
    }

    public void OnDrag(PointerEventData pointer) => FollowPointer(pointer);

    private void FollowPointer(PointerEventData pointer)
    {
        if (!IsInteractable() || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var local = rect.CanvasToLocal(pointer.CanvasPosition(rect));
        var r = rect.Rect;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var t = vertical
            ? (r.Height <= 0f ? 0f : (local.Y - r.YMin) / r.Height)
            : (r.Width <= 0f ? 0f : (local.X - r.XMin) / r.Width);
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
        {
            t = 1f - t;
        }

        NormalizedValue = t;
    }

    private void Set(float value, bool notify, bool force)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v);
        }

        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
        else if (force && changed)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (_fillRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (reversed)
            {
                min = min.With(axis, 1f - n);
            }
            else
            {
                max = max.With(axis, n);
            }

            _fillRect.AnchorMin = min;
            _fillRect.AnchorMax = max;
        }

        if (_handleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            _handleRect.AnchorMin = Vector2.Zero.With(axis, at);
            _handleRect.AnchorMax = Vector2.One.With(axis, at);
        }
    }
}
