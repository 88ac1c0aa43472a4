namespace KickDuel.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> in whole steps, set by a press or drag along
/// its rectangle, or by left and right while it has the focus. It shows itself through the fill's
/// <see cref="Image.fillAmount"/> and the label's text.
/// </summary>
public sealed class Slider : Component, IFocusable, IPointerDownHandler, IDragHandler
{
    public int minValue;
    public int maxValue = 100;
    /// <summary>How far one press of left or right moves it.</summary>
    public int step = 5;
    public Image? fill;
    public Text? valueText;
    public Action<int>? onValueChanged;

    int current;
    public int value
    {
        get => current;
        set => SetValue(value, notify: true);
    }

    /// <summary>Shows a value without telling anyone (a stored setting read back).</summary>
    public void SetValueWithoutNotify(int v) => SetValue(v, notify: false);

    void SetValue(int v, bool notify)
    {
        v = Math.Clamp(v, minValue, Math.Max(minValue, maxValue));
        bool changed = v != current;
        current = v;
        if (fill != null) fill.fillAmount = maxValue > minValue ? (float)(v - minValue) / (maxValue - minValue) : 0;
        if (valueText != null) valueText.text = v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (changed && notify) onValueChanged?.Invoke(v);
    }

    public bool CanFocus => true;
    public void Submit() { }

    public bool Adjust(int direction)
    {
        value = current + Math.Sign(direction) * step;
        return true;
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e);
    public void OnDrag(PointerEventData e) => SetFromPointer(e);

    void SetFromPointer(PointerEventData e)
    {
        if (GetComponent<RectTransform>() is not { } rt) return;
        var (min, size) = rt.rect;
        if (size.X <= 0) return;
        float k = Math.Clamp((e.position.X - min.X) / size.X, 0, 1);
        value = (int)MathF.Round(minValue + k * (maxValue - minValue));
    }
}
