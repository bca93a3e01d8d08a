using PebbleOrchard.Engine;

namespace UI.Buttons.CheckButton;

/// <summary>
/// A toggle: a click or a confirm inverts its checked state and raises <see cref="onChecked"/>. Its own image
/// shows one of four pictures, by checked and by <see cref="isButtonEnabled"/> (which only changes the look;
/// the button's <see cref="Selectable.Interactable"/> decides whether it reacts). Writing the state from code
/// refreshes the look without raising <see cref="onChecked"/>.
/// </summary>
public class CheckButton : Button
{
    public Sprite? imageChecked;
    public Sprite? imageUnchecked;
    public Sprite? imageCheckedDisabled;
    public Sprite? imageUncheckedDisabled;

    private bool _mIsButtonEnabled = true;
    private bool _mIsButtonChecked = true;
    private UIEvent m_OnChecked = new();

    /// <summary>Drawn as enabled; writing it refreshes the look.</summary>
    public bool isButtonEnabled
    {
        get => _mIsButtonEnabled;
        set
        {
            _mIsButtonEnabled = value;
            UpdateImage();
        }
    }

    /// <summary>Checked; writing it refreshes the look and does not raise <see cref="onChecked"/>.</summary>
    public bool isButtonChecked
    {
        get => _mIsButtonChecked;
        set
        {
            _mIsButtonChecked = value;
            UpdateImage();
        }
    }

    /// <summary>Raised after the player changed the checked state.</summary>
    public UIEvent onChecked
    {
        get => m_OnChecked;
        set => m_OnChecked = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The button's own click first, then, for the left button, the toggle.</summary>
    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        if (eventData.Button == PointerButton.Left) Toggle();
    }

    /// <summary>The toggle first, then the button's own confirm.</summary>
    public override void OnSubmit()
    {
        Toggle();
        base.OnSubmit();
    }

    private void Toggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        _mIsButtonChecked = !_mIsButtonChecked;
        UpdateImage();
        m_OnChecked.Invoke();
    }

    private void UpdateImage()
    {
        if (GameObject.GetComponent<Image>() is not { } image) return;
        image.Sprite = _mIsButtonEnabled
            ? _mIsButtonChecked ? imageChecked : imageUnchecked
            : _mIsButtonChecked ? imageCheckedDisabled : imageUncheckedDisabled;
    }
}
