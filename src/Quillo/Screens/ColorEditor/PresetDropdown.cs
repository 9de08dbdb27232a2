using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>A drop-down list of numbered choices: its button shows the choice and opens the list; picking an
/// entry closes the list and reports the new value.</summary>
public class PresetDropdown : Behaviour
{
    /// <summary>The localisation key of an entry's text, formatted with its number from 1.</summary>
    public string CaptionKey = "ColorPreset";

    /// <summary>The text on the drop-down's own button.</summary>
    public Text? Caption;

    /// <summary>The list of entries, shown while open.</summary>
    public SceneObject? ListRoot;

    /// <summary>The entries' buttons, in value order; each picks its own index.</summary>
    public List<CustomButton> Options = [];

    private int _value;

    /// <summary>Raised with the value picked from the list.</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    public int Value => _value;

    public bool IsOpen => ListRoot != null && ListRoot.ActiveSelf;

    protected override void Awake()
    {
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            Options[i].OnButtonClicked += () => Pick(index);
            if (Options[i].LabelText is { } label)
                label.SetLocText(CaptionKey, Number(index));
        }
        ListRoot?.SetActive(false);
        ShowCaption();
    }

    /// <summary>Opens the list, or closes it when open.</summary>
    public void Toggle() => ListRoot?.SetActive(!IsOpen);

    /// <summary>Shows a value without reporting it.</summary>
    public void SetValueWithoutNotify(int value)
    {
        _value = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        ShowCaption();
    }

    /// <summary>The player picked an entry.</summary>
    public void Pick(int index)
    {
        SetValueWithoutNotify(index);
        ListRoot?.SetActive(false);
        OnValueChanged.Invoke(_value);
    }

    private void ShowCaption() => Caption?.SetLocText(CaptionKey, Number(_value));

    private static string Number(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);
}
