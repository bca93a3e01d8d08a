namespace PebbleOrchard.Engine;

/// <summary>
/// A horizontal slider over its own rect, the track: a press anywhere on it (or on its knob) sets the value where
/// the pointer is, 0 at the left edge and 1 at the right, and holding it down drags the value along, also past
/// the ends (clamped). Each change by the player raises <see cref="OnValueChanged"/>; letting go after a change
/// raises <see cref="OnChangeEnded"/> once, for what should happen once per gesture (saving, say). Writing
/// <see cref="Value"/> from code moves the fill and the knob and raises nothing. A slider that is not
/// interactable takes no presses and stops following the pointer.
/// </summary>
public class Slider : Selectable
{
    private float _value;
    private bool _changedInGesture;

    /// <summary>The value, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = Clamp01(value);
            UpdateVisuals();
        }
    }

    /// <summary>Stretched from the track's left edge to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The knob, centred on the value along the track.</summary>
    public RectTransform? HandleRect { get; set; }

    public UIEvent OnValueChanged { get; set; } = new();
    public UIEvent OnChangeEnded { get; set; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsPressed) return;
        _changedInGesture = false;
        Follow(eventData.Position.X);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var wasPressed = IsPressed;
        base.OnPointerUp(eventData);
        if (!wasPressed || IsPressed || !_changedInGesture) return;
        _changedInGesture = false;
        OnChangeEnded.Invoke();
    }

    protected override void Start()
    {
        base.Start();
        UpdateVisuals();
    }

    protected override void Update()
    {
        if (IsPressed && IsInteractable()) Follow(World.Input.PointerPosition.X);
    }

    /// <summary>Sets the value under the pointer's screen x; a change raises <see cref="OnValueChanged"/>.</summary>
    private void Follow(float screenX)
    {
        var track = RectTransform.GetScreenRect();
        if (track.Width <= 0f) return;
        var value = Clamp01((screenX - track.X) / track.Width);
        if (value == _value) return;
        _value = value;
        _changedInGesture = true;
        UpdateVisuals();
        OnValueChanged.Invoke();
    }

    private void UpdateVisuals()
    {
        FillRect?.SetAnchors(FillRect.AnchorMin with { X = 0f }, FillRect.AnchorMax with { X = _value });
        HandleRect?.SetAnchors(HandleRect.AnchorMin with { X = _value }, HandleRect.AnchorMax with { X = _value });
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
