using Korrin;

namespace Quillo.Play;

/// <summary>Placeholder that lets the screen controller bind to this window before the window's own class lands.</summary>
/// <remarks>Delete this file when the real class arrives.</remarks>
public partial class DailyRewardPopup : Behaviour
{
    public SceneObject? Root;

    public void Show()
    {
    }

    public bool IsRewardToClaim(bool refreshRewards) => false;

    public void RefreshRewards(bool refreshButton)
    {
    }
}
