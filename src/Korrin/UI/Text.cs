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

    /// <summary>The fonts this label is set in; null takes <see cref="Fonts.Backend"/>.</summary>
    public IFontBackend? Font;

    IFontBackend UsedFont => Font ?? Fonts.Backend;

    /// <summary>How the size follows the rectangle: as set, best fit between the limits, or shrink to fit.</summary>
    public TextFit Fit = TextFit.None;

    /// <summary>The smallest size fitting may go to.</summary>
    public float MinSize = 10f;

    /// <summary>The largest size best fit may go to.</summary>
    public float MaxSize = DefaultFontSize;

    // Layouts are kept until what they depend on changes, so an unchanged label costs nothing to draw or measure.
    readonly LayoutCache _drawn = new();
    readonly LayoutCache _preferred = new();
    readonly LayoutCache _heightFor = new();

    sealed class LayoutCache
    {
        TextLayoutResult? _result;
        (string Content, TextSettings Settings, Vector2 Area, IFontBackend Font) _key;

        public TextLayoutResult Get(string content, TextSettings settings, Vector2 area, IFontBackend font)
        {
            var key = (content, settings, area, font);
            if (_result is not null && _key.Equals(key))
                return _result;
            _result = TextLayout.Layout(content, settings, area, key.Item4);
            _key = key;
            return _result;
        }
    }

    /// <summary>Not a raycast target unless asked: labels on buttons let the press reach the button.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>What the layout depends on; the colour is left out and applied when drawing, so fades lay out once.</summary>
    TextSettings Settings => new()
    {
        FontSize = FontSize,
        Color = Color.White,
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

    TextLayoutResult LayoutIn(Vector2 area, TextSettings settings) => _drawn.Get(Content ?? "", settings, area, UsedFont);

    /// <summary>The size the content needs on one line per paragraph, at the set size.</summary>
    public override Vector2? PreferredSize
    {
        get
        {
            var s = Settings;
            s.Wrap = false;
            s.Fit = TextFit.None;
            return _preferred.Get(Content ?? "", s, new Vector2(float.PositiveInfinity, float.PositiveInfinity), UsedFont).Size;
        }
    }

    public override float? PreferredHeightFor(float width)
    {
        var s = Settings;
        s.Fit = TextFit.None;
        return _heightFor.Get(Content ?? "", s, new Vector2(width, float.PositiveInfinity), UsedFont).Size.Y;
    }

    /// <summary>The font size in use after fitting.</summary>
    public float FittedFontSize => Layout().FontSize;

    protected override void Populate(UIGeometry geometry, Rect rect)
    {
        if (string.IsNullOrEmpty(Content))
            return;
        var layout = LayoutIn(rect.Size, Settings);
        var font = UsedFont;
        foreach (var g in layout.Glyphs)
        {
            if (!font.TryGetGlyph(g.Codepoint, g.Size, out var glyph))
                continue;
            geometry.Texture = glyph.Atlas;
            var min = rect.Min + g.Pen + glyph.Offset;
            var color = g.RichColor ? g.Color.WithAlpha(g.Color.A * Color.A) : Color;
            geometry.AddQuad(min, min + glyph.Size, glyph.UvRect.Min, glyph.UvRect.Max, color);
        }
    }
}
