/*
 * Turns presses and drags into a clamped number and reports changes to listeners. Pointer
 * positions become a fraction of the rectangle in SetFromPointer, then pass through
 * NormalizedValue and Value into Set, which property changes and silent loads also use. Set alone
 * writes the stored value, so clamping, rounding and the change check live there.
 */
using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the slider's rectangle. Setting <see cref="Value"/> clamps (and rounds with
/// <see cref="WholeNumbers"/>) and runs <see cref="OnValueChanged"/> when the value changed;
/// <see cref="SetValueWithoutNotify"/> is for loading a stored value. The slider draws its own
/// track, fill and handle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    private readonly List<Action<float>> _onValueChanged = new();
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UIEvent<float> OnValueChanged => new(_onValueChanged);

    /// <summary>
    /// Moving a bound re-clamps the current value and can notify: with value 0 and range 0..1,
    /// setting this to 5 gives bounds 1..5 and raises the value to 1.
    /// </summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range (0 for an empty range).</summary>
    public float NormalizedValue
    {
        // The equality test avoids dividing by zero. A reversed range still works: from 10 down to
        // 0, value 4 gives -6 / -10 = 0.6.
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public Rgba TrackColor { get; set; } = Rgba.FromBytes(0x2A, 0x31, 0x36, 230);

    public Rgba FillColor { get; set; } = Rgba.FromBytes(0xE0, 0xA5, 0x26);

    public Rgba HandleColor { get; set; } = Rgba.FromBytes(0xF2, 0xEF, 0xE6);

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    /// <summary>
    /// Nothing to prepare: OnDrag works from the pointer's absolute position, not from an offset
    /// taken at the start.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            SetFromPointer(eventData.Position);
        }
    }

    private void SetFromPointer(Vector2 screenPosition)
    {
        var rect = Rect;
        if (rect == null || !rect.ScreenPointToLocal(screenPosition, out var local))
        {
            return;
        }

        var r = rect.LocalRect;
        // A pointer beyond the rectangle gives a fraction outside 0..1, which the NormalizedValue
        // setter clamps. Right to left, 30 units into a width of 120 gives 1 - 0.25 = 0.75.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (local.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? 1f - ((local.X - r.X) / r.Width) : 0f,
            SliderDirection.BottomToTop => r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0f ? 1f - ((local.Y - r.Y) / r.Height) : 0f,
        };
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        // NaN passes through Math.Clamp and never equals the stored value, so it must be replaced
        // first.
        if (float.IsNaN(value))
        {
            value = lo;
        }

        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            // Midpoints round to the even number: 2.5 becomes 2, 3.5 becomes 4.
            value = MathF.Round(value);
        }

        if (value == _value)
        {
            return;
        }

        // Stored before notifying, so a listener that reads Value sees the new number.
        _value = value;
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }
}
