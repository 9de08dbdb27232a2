using Korrin;

namespace Quillo.Framework;

/// <summary>
/// The one dimmer shared by stacked modal windows. A window subscribes its transform when shown and unsubscribes it
/// when closed; the dimmer sits as the first child of the latest subscriber still open, behind that window and
/// above everything else, and goes back under the interface's root when the last one leaves.
/// </summary>
public class DarkBG : Behaviour
{
    /// <summary>The tag of a subscriber that blocks the screen during an operation, with the busy indicator.</summary>
    public const string HandleTag = "Handle";

    public List<Transform> bgs = [];
    public SceneObject? DarkBGVisual;
    public SceneObject? AsyncRoot;
    private static DarkBG? _instance;

    public static DarkBG? Instance => _instance;

    protected override void Awake() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    protected override void Update()
    {
        DarkBGVisual?.SetActive(bgs.Count > 0);
        AsyncRoot?.SetActive(IsUnderBlocker);
    }

    /// <summary>True while the dimmer sits under a blocking operation.</summary>
    public bool IsUnderBlocker => Transform.Parent is { } parent && parent.SceneObject.Tag == HandleTag;

    public void Subscribe(Transform from)
    {
        bgs.Add(from);
        SetAsChild(from);
        DarkBGVisual?.SetActive(true);
    }

    /// <summary>The shade goes with the last window at once: left up until the next frame, it would take a press
    /// meant for what lies under it.</summary>
    public void Unsubscribe(Transform from)
    {
        bgs.Remove(from);
        if (bgs.Count == 0)
            Reset();
        else
            SetAsChild(bgs[^1]);
        DarkBGVisual?.SetActive(bgs.Count > 0);
    }

    public void SetAsChild(Transform of)
    {
        Transform.SetParent(of, false);
        Transform.SetAsFirstSibling();
    }

    /// <summary>Empties the stack and parks the dimmer as the last child of the interface's root.</summary>
    public void Reset()
    {
        bgs = [];
        var root = IdleUI.Instance;
        if (root == null)
            return;
        Transform.SetParent(root.Transform, false);
        Transform.SetAsLastSibling();
    }

    /// <summary>The back button as the dimmer sees it: it closes the daily missions, login-calendar or settings
    /// window under it, unless blocked.</summary>
    /// <returns>True when it took the key.</returns>
    public bool OnBackButtonClicked()
    {
        if (DarkBGVisual is not { ActiveSelf: true } || IsUnderBlocker)
            return false;
        if (ActiveInParents<Play.DailyMissionPopup>() is { } missions)
        {
            missions.Hide();
            Platform.Log.Info("Try to close Daily Mission PopUp");
            return true;
        }
        if (ActiveInParents<Play.DailyRewardPopup>() is { } calendar)
        {
            calendar.Hide();
            Platform.Log.Info("Try to close Daily Reward PopUp");
            return true;
        }
        if (ActiveInParents<PopUpSettings>() is { } settings)
        {
            settings.OnCloseButtonClicked();
            Platform.Log.Info("Try to close Settingser PopUp");
            return true;
        }
        return false;
    }

    private T? ActiveInParents<T>() where T : Behaviour
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null && found.SceneObject.ActiveInHierarchy)
                return found;
        }
        return null;
    }
}
