using Korrin;

namespace Quillo.Play;

/// <summary>Placeholder that lets the screen controller bind to this window before the window's own class lands.</summary>
/// <remarks>Delete this file when the real class arrives.</remarks>
public partial class BonusLevelPopup : Behaviour
{
    public Transform? UnlockButton;
    public Transform? RefuseButton;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
