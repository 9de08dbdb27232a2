using System.Globalization;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>One swatch of the colour editor: one of the colours of the sky or the background, chosen for editing by
/// a press.</summary>
public class ColorChoser : Behaviour
{
    public CustomButton? Button;

    /// <summary>Shows the swatch's colour.</summary>
    public Image? BG;

    /// <summary>The swatch's number.</summary>
    public Text? Text;

    /// <summary>The selection mark.</summary>
    public SceneObject? Outline;

    public int ColorIndex;

    private bool _bound;

    public void Init(int index, Color color)
    {
        ColorIndex = index;
        if (Button != null && !_bound)
        {
            Button.OnButtonClicked += OnClick;
            _bound = true;
        }
        if (Text != null)
            Text.Content = index.ToString(CultureInfo.InvariantCulture);
        if (BG != null)
            BG.Color = color;
        Outline?.SetActive(false);
        if (index == 0)
            Outline?.SetActive(true);
    }

    public void OnClick()
    {
        var editor = ColorPickerScript.Instance;
        editor?.ResetColorChosers();
        Outline?.SetActive(true);
        if (editor == null)
            return;
        editor._uaColorToChangeIndex = ColorIndex;
        if (BG != null)
            editor.ColorPicker?.AssignColor(BG.Color);
    }

    public void RefreshColor(Color color)
    {
        if (BG != null)
            BG.Color = color;
    }

    public void Reset() => Outline?.SetActive(false);
}

/// <summary>Recolours a set of renderers at once, for a colour event to call.</summary>
public class ColorSwaper : Behaviour
{
    public List<MeshRenderer> RenderersToSwap = [];

    public void Swap(Color swapColor)
    {
        foreach (var renderer in RenderersToSwap)
        {
            if (renderer != null && renderer.Material is { } material)
                material.Color = swapColor;
        }
    }
}
