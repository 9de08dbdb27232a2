using System.Globalization;
using Korrin;

namespace Quillo.Framework;

/// <summary>A press-and-wait button: a tap starts a short countdown during which it waits for a rewarded video,
/// shows it as soon as one is ready and raises its click when the video ends, whatever the outcome.</summary>
/// <remarks>The owners give their reward on <see cref="OnButtonClicked"/>. The countdown runs in real time, also
/// while the game's time stands still.</remarks>
public class RVLoadingButton : Behaviour
{
    /// <summary>Added to the wait so that its first whole second shows the full duration.</summary>
    private const float DisplayRounding = 0.99f;

    /// <summary>Raised when the rewarded video that the button started ends.</summary>
    public event CustomButton.ButtonclickedDelegate? OnButtonClicked;

    public Image? ButtonImage;
    public SceneObject? PlayImage;
    public SceneObject? RVLoader;
    public Text? RVLoaderText;
    public Text? LabelText;
    public float Duration = 5;
    public string Placement = "Rewarded";

    private float _remaining;
    private bool _adRequested;
    private EventTrigger? _eventTrigger;
    private bool _triggered;
    private bool _watched;

    /// <summary>A wait is running.</summary>
    public bool IsWaiting => _adRequested;

    /// <summary>The last video succeeded.</summary>
    public bool Watched => _watched;

    protected override void Awake()
    {
        _eventTrigger = GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        _eventTrigger.Triggers.Clear();
        // The trigger takes only the events it has entries for, and a release goes to whoever took the press:
        // without taking the press the button would never see its release.
        _eventTrigger.Add(EventTriggerType.PointerDown, _ => { });
        _eventTrigger.Add(EventTriggerType.PointerUp, _ => OnClick());
    }

    /// <summary>Starts the wait, unless one runs.</summary>
    public void OnClick()
    {
        if (_adRequested)
            return;
        _triggered = true;
        StartTimer();
        UIUtility.OnButtonClicked(ButtonImage != null ? ButtonImage.Transform : null, true);
    }

    private void StartTimer()
    {
        _remaining = Duration + DisplayRounding;
        PlayImage?.SetActive(false);
        RVLoader?.SetActive(true);
        _adRequested = true;
    }

    /// <summary>Ends a wait; owners call it when their window closes.</summary>
    public void StopTimer()
    {
        _adRequested = false;
        PlayImage?.SetActive(true);
        RVLoader?.SetActive(false);
    }

    protected override void Update()
    {
        if (!_adRequested)
            return;
        if (AdsManager.Instance is { IsAlive: true } ads && ads.IsRewardedAdAvailable())
        {
            ads.ShowRewarded(Placement, OnVideoEnded);
            StopTimer();
        }
        if (RVLoaderText != null)
            RVLoaderText.Content = ((int)MathF.Floor(_remaining)).ToString(CultureInfo.InvariantCulture);
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining < 0)
            StopTimer();
    }

    /// <summary>The click is raised whatever the video's outcome: the owners decide what an early close is worth.</summary>
    private void OnVideoEnded(bool success)
    {
        OnButtonClicked?.Invoke();
        if (success)
            _watched = true;
    }

    protected override void OnEnable()
    {
        StopTimer();
        _triggered = false;
        _watched = false;
    }

    protected override void OnDisable()
    {
        StopTimer();
        AdsManager.DesignEvent("Rewarded:" + Placement + ":Proposed:True", 0);
        if (_triggered)
            AdsManager.DesignEvent("Rewarded:" + Placement + ":Clicked:" +
                                   AdsManager.LevelIdx.ToString(CultureInfo.InvariantCulture), 0);
    }
}
