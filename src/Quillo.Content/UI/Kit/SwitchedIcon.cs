using Korrin;

namespace Quillo.Content.UI;

/// <summary>A settings row's icon that follows its switch: in its colour while the switch is on, greyed (and, for
/// sound, the crossed-out speaker) while it is off, so that the row reads at a glance as the switch does.</summary>
public sealed class SwitchedIcon : Behaviour
{
    public Image? Switch;
    public Image? Icon;
    public Sprite? OnSprite;
    public Sprite? OffSprite;
    public Color OnColour = Color.White;
    public Color OffColour = new(0.62f, 0.66f, 0.74f);

    private bool? _shownOn;

    protected override void OnEnable() => _shownOn = null;

    protected override void LateUpdate()
    {
        if (Switch == null || Icon == null)
            return;
        bool on = Switch.Sprite != KitArt.SwitchOff;
        if (on == _shownOn)
            return;
        _shownOn = on;
        Icon.Color = on ? OnColour : OffColour;
        if ((on ? OnSprite : OffSprite) is { } sprite)
            Icon.Sprite = sprite;
    }
}
