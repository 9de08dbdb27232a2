namespace Korrin;

/// <summary>How texels between pixel centres are read.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}

/// <summary>What texture coordinates outside [0, 1] read.</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// A picture: RGBA pixels held here (8 bits a channel, rows from the bottom up), or a named source that the renderer
/// produces itself (interface art rasterised from SVG, a glyph atlas).
/// </summary>
public class Texture : GraphicsResource
{
    const int BytesPerPixel = 4;

    byte[]? _pixels;

    /// <summary>A texture of the given size whose pixels are filled with transparent black.</summary>
    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _pixels = new byte[width * height * BytesPerPixel];
    }

    /// <summary>A texture that the renderer makes from a named source, of a known size.</summary>
    public Texture(string source, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Source = source;
        Name = source;
        Width = width;
        Height = height;
    }

    /// <summary>For render textures, which have neither pixels nor source (the flag only tells this constructor apart).</summary>
    protected Texture(int width, int height, bool noPixels)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    /// <summary>The renderer's name for where the picture comes from, or null when the pixels are here.</summary>
    public string? Source { get; }

    /// <summary>RGBA bytes, row 0 at the bottom; null for a named source.</summary>
    public byte[]? Pixels => _pixels;

    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>A 1 × 1 white texture, the picture of plain coloured quads.</summary>
    public static Texture White { get; } = MakeWhite();

    static Texture MakeWhite()
    {
        var t = new Texture(1, 1) { Name = "White" };
        t.SetPixel(0, 0, Color.White);
        t.Apply();
        return t;
    }

    public void SetPixel(int x, int y, Color color)
    {
        var p = RequirePixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * BytesPerPixel;
        p[i] = r;
        p[i + 1] = g;
        p[i + 2] = b;
        p[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var p = RequirePixels();
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * BytesPerPixel;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Fills the whole picture with one colour.</summary>
    public void Fill(Color color)
    {
        var p = RequirePixels();
        var (r, g, b, a) = color.ToBytes();
        for (var i = 0; i < p.Length; i += BytesPerPixel)
        {
            p[i] = r;
            p[i + 1] = g;
            p[i + 2] = b;
            p[i + 3] = a;
        }
    }

    /// <summary>Sends the changed pixels to the renderer at its next draw.</summary>
    public void Apply() => MarkChanged();

    /// <summary>
    /// Replaces the picture, size included, by encoded bytes (JPEG, PNG) read by <see cref="ImageDecoding.Decoder"/>.
    /// False, leaving the texture as it was, without a decoder, for bytes that are no picture, or for a named source.
    /// </summary>
    public bool LoadImage(byte[] data)
    {
        if (Source != null || _pixels == null || ImageDecoding.Decoder is not { } decoder
            || !decoder.TryDecode(data, out var width, out var height, out var rgba)
            || width <= 0 || height <= 0 || rgba.Length != width * height * BytesPerPixel)
            return false;
        Width = width;
        Height = height;
        _pixels = rgba;
        MarkChanged();
        return true;
    }

    byte[] RequirePixels() =>
        _pixels ?? throw new InvalidOperationException($"Texture '{Name}' is drawn by the renderer and has no pixels here.");
}
