namespace Quillo.Framework;

/// <summary>A message box that also dims the screen behind it and plays the opening and click feedback.</summary>
public class PopUpInfoVariant : PopUpInfo
{
    public override void Open(string title, string description, string acceptButton, string declineButton,
        Korrin.Sprite? image, PopupCompleteCallback? callback)
    {
        DarkBG.Instance?.Subscribe(Transform);
        base.Open(title, description, acceptButton, declineButton, image, callback);
        UIUtility.OnPopupShow();
    }

    public override void ClosePopup(bool accepted)
    {
        var pressed = accepted ? AcceptButton : DeclineButton;
        UIUtility.OnButtonClicked(pressed != null ? pressed.Transform : null, true);
        DarkBG.Instance?.Unsubscribe(Transform);
        base.ClosePopup(accepted);
    }

    /// <summary>Closed by the back button, the box lets go of the dimmer and goes away without calling back.</summary>
    /// <remarks>Only hidden, it would keep its place on the dimmer's stack for good and the screen dimmed.</remarks>
    public override void CloseWithBackButton()
    {
        if (!CanBeClosed())
            return;
        DarkBG.Instance?.Unsubscribe(Transform);
        _callback = null;
        SceneObject.SetActive(false);
        Korrin.SceneObject.Destroy(SceneObject);
    }
}
