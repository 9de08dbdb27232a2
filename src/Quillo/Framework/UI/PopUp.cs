using Korrin;

namespace Quillo.Framework;

/// <summary>The base of modal pop-ups: registered with the idle UI while enabled, drawn above its siblings, closed
/// by the back button.</summary>
public class PopUp : Behaviour
{
    /// <summary>A completion callback with a success flag, used by windows that report an outcome.</summary>
    public delegate void AfterPopUpDelegate(bool success);

    protected override void OnEnable()
    {
        IdleUI.Instance?.RegisterPopup(this);
        Transform.SetAsLastSibling();
    }

    protected override void OnDisable() => IdleUI.Instance?.UnRegisterPopup(this);

    public virtual bool CanBeClosed() => true;

    public virtual void CloseWithBackButton() => Close();

    public virtual void Close()
    {
        if (CanBeClosed())
            SceneObject.SetActive(false);
    }
}
