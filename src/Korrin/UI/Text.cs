using System.Numerics;

namespace Korrin;

/// <summary>
/// A label: its content laid out in its rectangle with size, colour, alignment, wrapping and fitting, reading the
/// rich-text tags <c>&lt;size=N&gt;</c> and <c>&lt;color=…&gt;</c>. Outline and shadow come from the
/// <see cref="Outline"/> and <see cref="Shadow"/> effects on the same object.
/// </summary>
public sealed class Text : Graphic
{
    public const float DefaultFontSize = 40f;

    /// <summary>What the label says.</summary>
    public string Content = "";

    public float FontSize = DefaultFontSize;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines to stay inside the rectangle's width.</summary>
    public bool Wrap = true;

    /// <summary>Read the size and colour tags; when off they show as written.</summary>
    public bool RichText = true;

    public float LineSpacing = 1f;

    /// <summary>How the size follows the rectangle: as set, best fit between the limits, or shrink to fit.</summary>
    public TextFit Fit = TextFit.None;

    /// <summary>The smallest size fitting may go to.</summary>
    public float MinSize = 10f;

    /// <summary>The largest size best fit may go to.</summary>
    public float MaxSize = DefaultFontSize;

    TextLayoutResult? _layout;
    (string Content, TextSettings Settings, Vector2 Area, IFontBackend Font) _layoutKey;

    /// <summary>Not a raycast target unless asked: labels on buttons let the press reach the button.</summary>
    public Text() => RaycastTarget = false;

    TextSettings Settings => new()
    {
        FontSize = FontSize,
        Color = Color,
        Alignment = Alignment,
        Wrap = Wrap,
        RichText = RichText,
        LineSpacing = LineSpacing,
        Fit = Fit,
        MinSize = MinSize,
        MaxSize = MaxSize,
    };

    /// <summary>The layout of the content in the rectangle as it stands.</summary>
    public TextLayoutResult Layout() => LayoutIn(RectTransform.Rect.Size, Settings);

    TextLayoutResult LayoutIn(Vector2 area, TextSettings settings)
    {
        var font = Fonts.Backend;
        var key = (Content ?? "", settings, area, font);
        if (_layout is not null && _layoutKey.Equals(key))
            return _layout;
        _layout = TextLayout.Layout(key.Item1, settings, area, font);
        _layoutKey = key;
        return _layout;
    }

    /// <summary>The size the content needs on one line per paragraph, at the set size.</summary>
    public override Vector2? PreferredSize
    {
        get
        {
            var s = Settings;
            s.Wrap = false;
            s.Fit = TextFit.None;
            return TextLayout.Layout(Content, s, new Vector2(float.PositiveInfinity, float.PositiveInfinity), Fonts.Backend).Size;
        }
    }

    public override float? PreferredHeightFor(float width)
    {
        var s = Settings;
        s.Fit = TextFit.None;
        return TextLayout.Layout(Content, s, new Vector2(width, float.PositiveInfinity), Fonts.Backend).Size.Y;
    }

    /// <summary>The font size in use after fitting.</summary>
    public float FittedFontSize => Layout().FontSize;

    protected override void Populate(UIGeometry geometry, Rect rect)
    {
        if (string.IsNullOrEmpty(Content))
            return;
        var layout = LayoutIn(rect.Size, Settings);
        var font = Fonts.Backend;
        foreach (var g in layout.Glyphs)
        {
            if (!font.TryGetGlyph(g.Codepoint, g.Size, out var glyph))
                continue;
            geometry.Texture = glyph.Atlas;
            var min = rect.Min + g.Pen + glyph.Offset;
            geometry.AddQuad(min, min + glyph.Size, glyph.UvRect.Min, glyph.UvRect.Max, g.Color);
        }
    }
}
