using PebbleOrchard.Engine;

namespace UI.Buttons.SubmitButton;

/// <summary>
/// A button whose own image shows whether it is enabled. <see cref="isButtonEnabled"/> changes only the look;
/// whether clicks get through is the button's <see cref="Selectable.Interactable"/>.
/// </summary>
public class SubmitButton : Button
{
    public Sprite? imageEnabled;
    public Sprite? imageDisabled;

    private bool _mIsButtonEnabled = true;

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

    protected override void Start()
    {
        base.Start();
        UpdateImage();
    }

    private void UpdateImage()
    {
        if (GameObject.GetComponent<Image>() is { } image) image.Sprite = _mIsButtonEnabled ? imageEnabled : imageDisabled;
    }
}
