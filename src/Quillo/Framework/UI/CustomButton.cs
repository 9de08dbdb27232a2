using Korrin;

namespace Quillo.Framework;

/// <summary>The game's base button: a click event raised on release, colours for clickable and not, click feedback.</summary>
/// <remarks>
/// A press that began on the button and ends on it is a click. When the click has subscribers the save is written
/// right after them, since most buttons change it. A button that is not clickable takes no presses at all.
/// </remarks>
public class CustomButton : Behaviour
{
    /// <summary>The type of <see cref="OnButtonClicked"/>.</summary>
    public delegate void ButtonclickedDelegate();

    public bool RefreshColors = true;
    public Text? LabelText;
    public Image[] imagesToDeActivate = [];
    protected Image? _bgImage;
    public Image? ButtonImage;
    protected EventTrigger? _eventTrigger;
    protected bool _IsClickable = true;

    /// <summary>Raised when a press on the button ends on it.</summary>
    public event ButtonclickedDelegate? OnButtonClicked;

    public Color ActiveColor = Color.White;
    public Color UnactiveColor = Color.White;
    public Color ButtonTextActiveColor = Color.Black;
    public Color ButtonTextInactiveColor = Color.Black;
    public Color ActiveBevelColor = Color.Gray;
    public Color UnactiveBevelColor = Color.Gray;

    /// <summary>Whether the button takes presses; a change recolours it.</summary>
    public bool IsClickable
    {
        get => _IsClickable;
        set
        {
            if (_IsClickable == value)
                return;
            _IsClickable = value;
            Refresh();
        }
    }

    /// <summary>Whether anything listens to the click.</summary>
    public bool HasSubscribers => OnButtonClicked != null;

    /// <summary>Shows <paramref name="label"/> on the button's label.</summary>
    public void Init(string label)
    {
        if (LabelText != null)
            LabelText.Content = label;
    }

    /// <summary>Colours the button for its clickable state and lets presses through only while clickable.</summary>
    public virtual void Refresh()
    {
        if (RefreshColors)
        {
            var text = _IsClickable ? ButtonTextActiveColor : ButtonTextInactiveColor;
            foreach (var image in imagesToDeActivate)
            {
                if (image != null)
                    image.Color = text;
            }
            if (LabelText != null)
                LabelText.Color = text;
            // Before the button wakes its background is not yet cached: a builder may set the state first.
            var background = _bgImage ?? ButtonImage ?? GetComponent<Image>();
            if (background != null)
            {
                background.Color = _IsClickable ? ActiveColor : UnactiveColor;
                var bevel = GetComponent<Shadow>();
                if (bevel != null)
                    bevel.EffectColor = _IsClickable ? ActiveBevelColor : UnactiveBevelColor;
            }
        }
        if (_eventTrigger != null)
            _eventTrigger.Enabled = _IsClickable;
    }

    /// <summary>The end of a press that began on the button.</summary>
    public virtual void OnClick()
    {
        if (OnButtonClicked != null)
        {
            OnButtonClicked.Invoke();
            GameManagerBase.Instance?.SaveGame();
        }
        UIUtility.OnButtonClicked(ButtonImage != null ? ButtonImage.Transform : null, false);
    }

    /// <summary>The start of a press on the button.</summary>
    public virtual void OnButtonDown()
    {
    }

    protected override void Awake()
    {
        _bgImage = ButtonImage != null ? ButtonImage : GetComponent<Image>();
        _eventTrigger = GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        _eventTrigger.Triggers.Clear();
        _eventTrigger.Add(EventTriggerType.PointerUp, _ => OnClick());
        _eventTrigger.Add(EventTriggerType.PointerDown, _ => OnButtonDown());
        _eventTrigger.Enabled = _IsClickable;
    }
}
