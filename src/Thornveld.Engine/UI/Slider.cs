/*
 * Turns pointer positions, key steps and assignments from code into one clamped number, and lays
 * out two optional rectangles from it. Presses and drags go through MoveTo, which works out a
 * share of the track and assigns normalizedValue; that, key steps and range changes all end in
 * Set, which alone writes valueField. Set stores the value, moves the rectangles through
 * UpdateVisuals and only then notifies, so a listener sees the finished state.
 */
using Thornveld.Engine.Core;

namespace Thornveld.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, always kept in that range and,
/// with <see cref="wholeNumbers"/>, rounded to a whole number. <see cref="onValueChanged"/> fires only
/// when the stored value really changes. Pressing or dragging on the track puts the value under the
/// pointer; the fill and handle rectangles follow the value. The track is the handle's parent
/// rectangle (else the fill's parent, else the slider's own).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private bool wholeNumbersField;
    private float valueField;
    private SliderDirection directionField = SliderDirection.LeftToRight;
    private RectTransform? fillRectField;
    private RectTransform? handleRectField;

    public UiEvent<float> onValueChanged { get; private set; } = new();

    public float minValue
    {
        get => minValueField;
        set
        {
            if (!Finite(value, nameof(minValue))) return;
            minValueField = value;
            // Fits the stored value to the new limits, which may fire the event. Limits may cross
            // for a while: from 0..1 with value 0, setting the minimum to 5 and then the maximum
            // to 10 moves the value to 1 and then to 5.
            Set(valueField, true);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            if (!Finite(value, nameof(maxValue))) return;
            maxValueField = value;
            Set(valueField, true);
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            Set(valueField, true);
        }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(minValueField, maxValueField) ? 0f : Mathf.InverseLerp(minValueField, maxValueField, valueField);
        // Ends in Set, so it may read back different: with whole numbers on 0..10, 0.26 becomes
        // 2.6, is stored as 3 and reads back as 0.3.
        set => this.value = Mathf.Lerp(minValueField, maxValueField, value);
    }

    public SliderDirection direction
    {
        get => directionField;
        set
        {
            directionField = value;
            UpdateVisuals();
        }
    }

    public RectTransform? fillRect
    {
        get => fillRectField;
        set
        {
            fillRectField = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handleRectField;
        set
        {
            handleRectField = value;
            UpdateVisuals();
        }
    }

    bool IDragHandler.useDragThreshold => false;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnEnable()
    {
        base.OnEnable();
        // Set returns early for an unchanged value, so the rectangles are placed here even if no
        // value was ever assigned.
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) MoveTo(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) MoveTo(eventData.position);
    }

    /// <summary>
    /// Movement across the slider's axis returns false; movement along it returns true even when
    /// the value is already at its end. For RightToLeft on 0..10, dx 1 becomes along -1 and the
    /// step is 1, so 5 goes to 4.
    /// </summary>
    internal override bool OnMove(int dx, int dy)
    {
        if (!IsInteractable()) return false;
        var horizontal = directionField is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var along = horizontal ? dx : dy;
        if (along == 0) return false;
        if (directionField is SliderDirection.RightToLeft or SliderDirection.TopToBottom) along = -along;
        var step = wholeNumbersField ? 1f : (maxValueField - minValueField) * 0.1f;
        value = valueField + along * step;
        return true;
    }

    private void MoveTo(Vector2 pointer)
    {
        var track = handleRectField?.transform.parent?.gameObject.GetComponent<RectTransform>()
                    ?? fillRectField?.transform.parent?.gameObject.GetComponent<RectTransform>()
                    ?? rectTransform;
        if (!track.ScreenPointToLocal(pointer, out var local)) return;
        var r = track.rect;
        // With xMin -50 and width 100, a pointer at local X 25 gives 0.75 left to right and 0.25
        // right to left. A track without size gives 0 in each direction, which avoids dividing by
        // zero.
        var t = directionField switch
        {
            SliderDirection.LeftToRight => r.width > 0f ? (local.X - r.xMin) / r.width : 0f,
            SliderDirection.RightToLeft => r.width > 0f ? 1f - (local.X - r.xMin) / r.width : 0f,
            SliderDirection.BottomToTop => r.height > 0f ? (local.Y - r.yMin) / r.height : 0f,
            _ => r.height > 0f ? 1f - (local.Y - r.yMin) / r.height : 0f,
        };
        normalizedValue = Mathf.Clamp01(t);
    }

    private void Set(float newValue, bool notify)
    {
        // NaN would pass through the clamp and never equal the stored value, so it stops here;
        // infinities go on and clamp to an end.
        if (float.IsNaN(newValue))
        {
            Debug.LogWarning($"Slider '{name}': value NaN ignored.");
            return;
        }
        var low = MathF.Min(minValueField, maxValueField);
        var high = MathF.Max(minValueField, maxValueField);
        if (wholeNumbersField)
        {
            // Narrows the limits to the whole numbers inside them: 0.5..3.7 becomes 1..3. A range
            // holding none, such as 0.2..0.8, gives 1 and 0; raising high to low keeps Math.Clamp
            // from throwing.
            low = MathF.Ceiling(low);
            high = MathF.Max(low, MathF.Floor(high));
        }
        var v = Math.Clamp(newValue, low, high);
        if (wholeNumbersField) v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), low, high);
        if (v == valueField) return;
        valueField = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        // Only the anchors on the slider's axis change. With t 0.3 the fill spans 0..0.3, or
        // 0.7..1 when reversed, and both handle anchors meet at 0.3 or 0.7.
        var t = normalizedValue;
        var reversed = directionField is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var axis = directionField is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
        if (fillRectField is { } fill)
        {
            var min = fill.anchorMin;
            var max = fill.anchorMax;
            if (reversed)
            {
                min = With(min, axis, 1f - t);
                max = With(max, axis, 1f);
            }
            else
            {
                min = With(min, axis, 0f);
                max = With(max, axis, t);
            }
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (handleRectField is { } handle)
        {
            var at = reversed ? 1f - t : t;
            handle.anchorMin = With(handle.anchorMin, axis, at);
            handle.anchorMax = With(handle.anchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Debug.LogWarning($"Slider '{name}': {what} {v} ignored.");
        return false;
    }

    internal override void AfterClone()
    {
        base.AfterClone();
        // Gives the clone its own listener list; with a shared event, a listener added to one
        // slider would also hear the other.
        onValueChanged = onValueChanged.Copy();
    }
}
