using Korrin;

namespace Quillo.Play;

/// <summary>Placeholder that lets the screen controller bind to this window before the window's own class lands.</summary>
/// <remarks>Delete this file when the real class arrives.</remarks>
public partial class UnlockSkinPopUp : Behaviour
{
    public SkinObject? UnlockableSkin;
    public Transform? RefuseButton;

    public void Init(SkinObject skin) => UnlockableSkin = skin;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
