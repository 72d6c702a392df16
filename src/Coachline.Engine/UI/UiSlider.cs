namespace Coachline.Engine.UI;

/// <summary>A horizontal slider; dragging changes <see cref="Value"/> and calls its change handlers with the new value.</summary>
public sealed class UiSlider : Component
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public UiEvent OnValueChanged { get; } = new();

    public Color TrackColor { get; set; } = new(60, 60, 70);

    public Color FillColor { get; set; } = new(250, 200, 40);

    public Color HandleColor { get; set; } = Color.White;

    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: false);
    }

    /// <summary>0 to 1 along the track.</summary>
    public float Normalized => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Sets the value (clamped) and, when it changed and <paramref name="notify"/>, calls the change handlers.</summary>
    public void SetValue(float value, bool notify = true)
    {
        if (!float.IsFinite(value))
        {
            return;
        }

        float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (v == _value)
        {
            return;
        }

        _value = v;
        if (notify && NodeOrNull != null)
        {
            OnValueChanged.Invoke(Host, v);
        }
    }
}
