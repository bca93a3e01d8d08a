namespace PebbleOrchard.Engine;

/// <summary>The tints a selectable gives its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color PressedColor, Color DisabledColor)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// An element the player interacts with: it has an interactable flag and tints its target graphic by state
/// (normal, pressed, disabled). Subclasses that override <c>Start</c>, <c>OnEnable</c> or <c>OnDisable</c>
/// call the base.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    /// <summary>
    /// Whether it reacts to the player. Reads false while an enclosing canvas group is not interactable,
    /// whatever was written.
    /// </summary>
    public bool Interactable
    {
        get => _interactable && CanvasGroup.InteractableAt(Transform);
        set
        {
            _interactable = value;
            if (GameObjectOrNull is not null) ApplyTint();
        }
    }

    /// <summary>The graphic tinted by state; the own image (or other graphic) at start when none was set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Held down by the pointer since a press on it.</summary>
    public bool IsPressed { get; private set; }

    public virtual bool IsInteractable() => Interactable;

    /// <summary>Makes this the object that the keyboard or controller confirm goes to.</summary>
    public void Select() => World.UI.Selected = GameObject;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        IsPressed = false;
        ApplyTint();
    }

    protected override void Start()
    {
        base.Start();
        TargetGraphic ??= GameObject.GetComponent<Image>() ?? GameObject.GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        World.UI.AddSelectable(this);
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        World.UI.RemoveSelectable(this);
        if (TargetGraphic is not null) TargetGraphic.TintColor = Color.White;
        base.OnDisable();
    }

    /// <summary>Tints the target graphic for the current state (on every change, and every frame for the canvas groups).</summary>
    internal void ApplyTint()
    {
        if (TargetGraphic is null) return;
        var colors = Colors;
        TargetGraphic.TintColor = !IsInteractable() ? colors.DisabledColor
            : IsPressed ? colors.PressedColor
            : colors.NormalColor;
    }
}

/// <summary>
/// A button: a press and release over it while interactable raises <see cref="OnClick"/>; so does a submit.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; set; } = new();

    /// <summary>A left click while active and interactable raises <see cref="OnClick"/>.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>The keyboard or controller confirm: raises <see cref="OnClick"/> while active and interactable.</summary>
    public virtual void OnSubmit() => Press();

    private void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
