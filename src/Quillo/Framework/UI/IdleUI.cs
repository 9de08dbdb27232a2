using System.Numerics;
using Korrin;
using Tazumo;

namespace Quillo.Framework;

/// <summary>
/// The base of the screen controller, on the object of the main canvas: the device's shape, the registry of open
/// pop-ups and the back button with its exit prompt, message boxes, the loading screen, popping texts and effects.
/// </summary>
public class IdleUI : Behaviour
{
    /// <summary>Height-to-width ratios that part tablets, phones and tall phones (4/3 + 0.01 and 16/9 × 1.15).</summary>
    public const float TabletRatioLimit = 1.3433334f;
    public const float TallPhoneRatioLimit = 2.0444443f;

    /// <summary>The shader clock that animated interface materials read.</summary>
    public const string UnscaledTimeProperty = "UnscaledTime";

    private static IdleUI? _instance;

    /// <summary>The exit prompt's question; localised at initialisation.</summary>
    public static string STRING_EXITMSG = "Do you want to exit " + GameManagerBase.ProductName + "?";

    protected DeviceType _deviceType;
    protected bool _initialized;
    public SceneObject? PopUpRoot;
    public PopUpInfo? PopUpInfoPrefab;
    public PopUpInfo? CustomRatingPopUp;
    public Transform? ParentPoppingTexts;
    protected CanvasScaler? _canvasScaler;
    public List<PopUp> OpenedPopUps = [];
    public Transform? FXBack;
    public Transform? FXFront;
    public Image? LoadingBGImage;
    public Image? LoadingSplashImage;
    public Text? LoadingText;
    public float IphoneXHeaderOffset = -90;
    public SceneObject? PoppingTextPrefab;
    public int PoppingTextPoolAmountPrewarmed = 50;
    protected Pool<SceneObject>? _poppingTextPool;
    protected bool _PoppingObjectsShouldPop = true;

    private const float PopScale = 1.3f;
    private const float PopScaleDuration = 0.4f;
    private const float PopRise = 50;
    private const float PopRiseDuration = 0.5f;
    private const float PopShadowFadeDelay = 0.3f;
    private const float PopTextFadeDelay = 0.4f;
    private const float PopFadeDuration = 0.1f;

    public static IdleUI? Instance => _instance;

    public DeviceType DeviceType => _deviceType;

    public bool IsPopupOpened => OpenedPopUps.Count > 0;

    /// <summary>True once the start-up routine has called <see cref="Initialize"/>.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The device's shape for a screen of that height-to-width ratio.</summary>
    public static DeviceType ClassifyDevice(float heightOverWidth) =>
        heightOverWidth <= TabletRatioLimit ? DeviceType.iPad
        : heightOverWidth > TallPhoneRatioLimit ? DeviceType.iPhoneX
        : DeviceType.iPhone;

    protected override void Awake()
    {
        _canvasScaler = GetComponent<CanvasScaler>();
        var size = Screen.Size;
        _deviceType = ClassifyDevice(size.Y / size.X);
        // A tablet matches the height, so that a wider screen does not push the layout off its top and bottom.
        if (_deviceType == DeviceType.iPad && _canvasScaler != null)
            _canvasScaler.MatchWidthOrHeight = 1;
        _instance = this;
        DevConsole.RegisterCommands(this);
    }

    protected override void OnDestroy()
    {
        DevConsole.UnregisterCommands(this);
        if (_instance == this)
            _instance = null;
    }

    protected override void Start()
    {
        _poppingTextPool = new Pool<SceneObject>(MakePoppingText, GrabPoppingText, DropPoppingText,
            PoppingTextPoolAmountPrewarmed, "PoppingTexts", int.MaxValue);
    }

    protected override void Update()
    {
        if (!GameManagerBase.IsGameInitialized)
            return;
        if (Input.BackPressed)
            HandleBackButton();
        Shader.SetGlobalFloat(UnscaledTimeProperty, Time.UnscaledTime);
    }

    // ---- The pop-up registry ----

    public void RegisterPopup(PopUp popup)
    {
        if (!OpenedPopUps.Contains(popup))
            OpenedPopUps.Add(popup);
    }

    public void UnRegisterPopup(PopUp popup) => OpenedPopUps.Remove(popup);

    // ---- Message boxes ----

    /// <summary>Opens a copy of the standard message box under the pop-up root; it reports once through
    /// <paramref name="callback"/> and then destroys itself.</summary>
    public PopUpInfo? ShowMessage(string title, string description, string acceptButton, string declineButton,
        Sprite? image, PopUpInfo.PopupCompleteCallback? callback) =>
        OpenCopy(PopUpInfoPrefab, title, description, acceptButton, declineButton, image, callback);

    /// <summary>As <see cref="ShowMessage"/>, from the rating template when one is set.</summary>
    public PopUpInfo? ShowRatingMessage(string title, string description, string acceptButton, string declineButton,
        Sprite? image, PopUpInfo.PopupCompleteCallback? callback) =>
        OpenCopy(CustomRatingPopUp ?? PopUpInfoPrefab, title, description, acceptButton, declineButton, image,
            callback);

    private PopUpInfo? OpenCopy(PopUpInfo? template, string title, string description, string acceptButton,
        string declineButton, Sprite? image, PopUpInfo.PopupCompleteCallback? callback)
    {
        if (template == null)
        {
            Platform.Log.Warning("No message box template: " + description);
            return null;
        }
        var box = SceneObject.Instantiate(template, PopUpRoot?.Transform);
        box.Open(title, description, acceptButton, declineButton, image, callback);
        return box;
    }

    // ---- The back button ----

    /// <summary>Closes the top open pop-up, or asks whether to leave the game when none is open.</summary>
    public virtual void HandleBackButton()
    {
        if (!IsPopupOpened)
        {
            ShowMessage("", STRING_EXITMSG, GameManagerBase.STRING_YES, GameManagerBase.STRING_NO, null, OnExitAnswered);
            return;
        }
        if (PopUpRoot == null)
            return;
        var root = PopUpRoot.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            var popup = child.GetComponent<PopUp>();
            if (popup != null && child.ActiveInHierarchy)
            {
                popup.CloseWithBackButton();
                return;
            }
        }
    }

    private static void OnExitAnswered(bool accepted)
    {
        if (!accepted)
            return;
        GameManagerBase.Instance?.SaveGame();
        Engine.Quit();
    }

    /// <summary>Hook: an interstitial or rewarded video has been dismissed.</summary>
    public virtual void HandleAfterPopUps()
    {
    }

    /// <summary>Hook: the screen controller's ripple under a pressed button, at its screen point.</summary>
    public virtual void TriggerRiddle(Vector3 position)
    {
    }

    /// <summary>The last step of start-up.</summary>
    public void Initialize() => _initialized = true;

    /// <summary>True when a pop-up is open or the pointer is over an interface element.</summary>
    public static bool IsPointerOverUIObject()
    {
        if (_instance != null && _instance.IsPopupOpened)
            return true;
        return EventSystem.RaycastAll(Input.PointerPosition).Count > 0;
    }

    // ---- Popping texts ----

    private SceneObject MakePoppingText() =>
        PoppingTextPrefab != null
            ? SceneObject.Instantiate(PoppingTextPrefab, ParentPoppingTexts ?? Transform)
            : new SceneObject("PoppingText", ParentPoppingTexts ?? Transform);

    private static void GrabPoppingText(SceneObject popping) => popping.SetActive(true);

    private static void DropPoppingText(SceneObject popping)
    {
        popping.SetActive(false);
        var text = PoppingLabel(popping);
        if (text != null)
        {
            Tweens.KillAll(text);
            var shadow = text.GetComponent<Shadow>();
            if (shadow != null)
                shadow.EffectColor = Color.Clear;
            text.RectTransform.AnchoredPosition = Vector2.Zero;
        }
    }

    private static Text? PoppingLabel(SceneObject popping) =>
        popping.Transform.ChildCount > 0 ? popping.Transform.GetChild(0).SceneObject.GetComponent<Text>() : null;

    /// <summary>A word that pops up, rises and fades at a screen (or world) point, on unscaled time.</summary>
    public void PopText(string text, Vector3 position, Color color, Color bevelColor, bool worldPos)
    {
        if (!_PoppingObjectsShouldPop || _poppingTextPool == null)
            return;
        var popping = _poppingTextPool.Grab();
        if (popping == null)
            return;
        if (worldPos)
        {
            var camera = Camera.Main;
            if (camera != null)
                position = camera.WorldToScreenPoint(position);
        }
        popping.Transform.Position = position;
        popping.Transform.ScaleTo(PopScale, PopScaleDuration).SetEase(Ease.InOutBack).Unscaled();
        var label = PoppingLabel(popping);
        if (label == null)
            return;
        label.RectTransform.AnchorPosY(PopRise, PopRiseDuration).SetRelative().SetEase(Ease.OutBack).Unscaled();
        var shadow = label.GetComponent<Shadow>();
        if (shadow != null)
        {
            shadow.EffectColor = bevelColor;
            shadow.FadeTo(0, PopFadeDuration).From(1).SetDelay(PopShadowFadeDelay).Unscaled();
        }
        label.Color = color;
        label.Content = text;
        label.FadeTo(0, PopFadeDuration).SetDelay(PopTextFadeDelay).SetEase(Ease.InQuad).Unscaled()
            .OnComplete(() => _poppingTextPool.Drop(popping));
    }

    // ---- Effects ----

    /// <summary>A copy of the effect behind or in front of the interface, at an anchored position; a positive
    /// lifetime destroys it after that many seconds times the time scale.</summary>
    public SceneObject SpawnFX(SceneObject fxPrefab, Vector3 position, bool displayedInBack, float timeToAutodestruct)
    {
        var fx = SceneObject.Instantiate(fxPrefab, displayedInBack ? FXBack : FXFront);
        var rect = fx.GetComponent<RectTransform>();
        if (rect != null)
            rect.AnchoredPosition = new Vector2(position.X, position.Y);
        else
            fx.Transform.LocalPosition = new Vector3(position.X, position.Y, fx.Transform.LocalPosition.Z);
        if (timeToAutodestruct > 0)
            SceneObject.Destroy(fx, timeToAutodestruct * Time.TimeScale);
        return fx;
    }

    /// <summary>As the other overload, at the world position of <paramref name="rectTransform"/>.</summary>
    public SceneObject SpawnFX(SceneObject fxPrefab, RectTransform rectTransform, bool displayedInBack,
        float timeToAutodestruct)
    {
        var fx = SceneObject.Instantiate(fxPrefab, displayedInBack ? FXBack : FXFront);
        fx.Transform.Position = rectTransform.Transform.Position;
        if (timeToAutodestruct > 0)
            SceneObject.Destroy(fx, timeToAutodestruct * Time.TimeScale);
        return fx;
    }

    // ---- Developer-console commands ----

    /// <summary>Shows or hides the main canvas, only when forced.</summary>
    [ConsoleCommand(null, "Shows or hides the interface; nothing happens unless forced")]
    public void ToggleUI(bool on, bool force)
    {
        if (!force)
            return;
        var canvas = GetComponent<Canvas>();
        if (canvas != null)
            canvas.Enabled = on;
    }

    [ConsoleCommand(null, "Turns the popping texts on or off")]
    public void TogglePopping(bool on) => _PoppingObjectsShouldPop = on;

    public void OpenConsole()
    {
    }
}
