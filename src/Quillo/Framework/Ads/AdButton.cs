using Korrin;

namespace Quillo.Framework;

/// <summary>A button whose click first shows an advertisement and then does the button's work only when the
/// advertisement succeeded.</summary>
/// <remarks>It shows the advertisement icon and greys itself out while no advertisement can be shown; a rewarded
/// one also needs the internet. What the player saw and did goes to analytics.</remarks>
public class AdButton : CustomButton
{
    /// <summary>The least game time between two proposal events of one button.</summary>
    private const float ProposalInterval = 1;

    public bool RequireAd = true;
    public bool ShowIV;
    public bool OverrideDefaultColor;
    public Color OverridenColor = Color.White;
    public bool OverrideDefaultUnactiveColor;
    public Color OverridenUnactiveColor = Color.White;
    public Image? AdImage;
    public string? AdName = "rewardedVideo";

    /// <summary>An outside switch: off keeps the button unclickable.</summary>
    public bool active = true;

    /// <summary>Raised when a click asks for an advertisement.</summary>
    public event ButtonclickedDelegate? OnAdTriggered;

    private bool _proposed;
    private bool _triggered;
    private bool _watched;
    public float lastLogTime = float.MinValue;

    /// <summary>An advertisement completed since the button was last enabled.</summary>
    public bool Watched => _watched;

    /// <summary>Labels the button and sets its placement; an empty one makes it a plain button.</summary>
    public void Init(string label, string? adId)
    {
        Init(label);
        RequireAd = !string.IsNullOrEmpty(adId);
        AdName = string.IsNullOrEmpty(adId) ? null : adId;
        RefreshAdAvailable();
    }

    /// <summary>Brings the icon and the clickability in line with what can be shown now.</summary>
    public void RefreshAdAvailable()
    {
        var ads = AdsManager.Instance;
        if (!RequireAd || ads is not { IsAlive: true })
        {
            AdImage?.SceneObject.SetActive(false);
            IsClickable = true;
            return;
        }
        AdImage?.SceneObject.SetActive(true);
        bool clickable = ShowIV
            ? ads.IsInterstitialAdAvailable() && active
            : ads.IsRewardedAdAvailable() && active && Platform.Reachability.IsReachable;
        IsClickable = clickable;
        if (clickable && !_proposed && Time.Now > lastLogTime + ProposalInterval)
        {
            _proposed = true;
            lastLogTime = Time.Now;
            AdsManager.DesignEvent("Rewarded:" + AdName + ":Proposed", AdsManager.LevelIdx);
        }
    }

    /// <summary>Asks for the advertisement, even while shown unclickable: an unavailable one answers false at once.</summary>
    public override void OnClick()
    {
        if (!Enabled)
            return;
        if (!RequireAd)
        {
            base.OnClick();
            return;
        }
        OnAdTriggered?.Invoke();
        _triggered = true;
        string placement = AdName ?? "";
        var ads = AdsManager.Instance;
        if (ShowIV)
            ads?.ShowInterstitial(placement, success => Platform.Log.Info("Success : " + success), force: true);
        else
            ads?.ShowRewarded(placement, OnRewardedAnswered);
        RefreshAdAvailable();
    }

    private void OnRewardedAnswered(bool success)
    {
        if (success)
        {
            _watched = true;
            base.OnClick();
        }
        if (IsAlive)
            RefreshAdAvailable();
    }

    protected override void Start()
    {
        if (OverrideDefaultColor)
            ActiveColor = OverridenColor;
        if (OverrideDefaultUnactiveColor)
            UnactiveColor = OverridenUnactiveColor;
        RefreshAdAvailable();
        Refresh();
    }

    protected override void Update() => RefreshAdAvailable();

    protected override void OnEnable()
    {
        RefreshAdAvailable();
        _watched = false;
        _proposed = false;
        _triggered = false;
    }

    protected override void OnDisable()
    {
        if (_triggered)
            AdsManager.DesignEvent("Rewarded:" + AdName + ":Clicked", AdsManager.LevelIdx);
    }
}
