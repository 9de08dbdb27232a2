using Korrin;

namespace Quillo.Framework;

/// <summary>The message box: a title, a text, an optional picture, an accept and an optional decline button.</summary>
/// <remarks>Made as a copy of a template by the idle UI; it reports once through its callback and destroys itself.
/// Closed by the back button it only hides, without calling back.</remarks>
public class PopUpInfo : PopUp
{
    /// <summary>The answer of a message box.</summary>
    public delegate void PopupCompleteCallback(bool accepted);

    public Text? TitleText;
    public Image? Image;
    public Text? DescriptionText;
    public Text? DeclineButtonText;
    public Text? AcceptButtonText;
    public CustomButton? DeclineButton;
    public CustomButton? AcceptButton;
    public SceneObject? BG;
    protected PopupCompleteCallback? _callback;

    protected override void Start()
    {
        if (DeclineButton != null)
            DeclineButton.OnButtonClicked += () => ClosePopup(false);
        if (AcceptButton != null)
            AcceptButton.OnButtonClicked += () => ClosePopup(true);
    }

    /// <summary>Shows the box with these texts; an empty decline label makes a one-button box.</summary>
    public virtual void Open(string title, string description, string acceptButton, string declineButton,
        Sprite? image, PopupCompleteCallback? callback)
    {
        _callback = callback;
        SceneObject.SetActive(true);
        if (Image != null)
        {
            Image.SceneObject.SetActive(image != null);
            Image.Sprite = image;
        }
        if (TitleText != null)
            TitleText.Content = title;
        if (DescriptionText != null)
            DescriptionText.Content = description;
        if (AcceptButtonText != null)
            AcceptButtonText.Content = acceptButton;
        if (DeclineButton != null)
        {
            bool twoButtons = !string.IsNullOrEmpty(declineButton);
            DeclineButton.SceneObject.SetActive(twoButtons);
            if (twoButtons && DeclineButtonText != null)
                DeclineButtonText.Content = declineButton;
        }
    }

    /// <summary>Reports the answer, once, and destroys the box.</summary>
    public virtual void ClosePopup(bool accepted)
    {
        // A second press in the frame before the box goes away must not answer twice.
        var callback = _callback;
        _callback = null;
        callback?.Invoke(accepted);
        SceneObject.Destroy(SceneObject);
    }
}
