namespace Korrin.Desktop;

/// <summary>Interface art drawn from SVG: rasterised ahead, on a thread of its own, where it can be.</summary>
public sealed partial class DesktopRenderer
{
    private const int MaxArtSide = 4096;

    /// <summary>Art rasterised ahead of its first draw, by texture; read and emptied on the main thread only.</summary>
    private readonly Dictionary<Texture, PreparedArt> _preparedArt = new(ReferenceEqualityComparer.Instance);

    private sealed record PreparedArt(string Svg, int Width, int Height, Task<RgbaImage> Raster);

    /// <summary>
    /// Starts rasterising the art of <paramref name="textures"/> (those drawn from a named source) at
    /// <paramref name="pixelsPerUnit"/>, in order, on a thread of its own, while the game goes on starting: their first
    /// draw then takes the ready pixels instead of rasterising them itself. A texture drawn before its turn is
    /// rasterised then, as any other; one drawn at another scale ignores what was made ahead.
    /// </summary>
    public void PrepareArt(IEnumerable<Texture> textures, float pixelsPerUnit)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var scale = ArtScale(pixelsPerUnit);
        var jobs = new List<(string Svg, int Width, int Height, TaskCompletionSource<RgbaImage> Done)>();
        foreach (var texture in textures)
        {
            if (texture is not { Source: { } source, IsDisposed: false } || texture.RendererResource is not null
                || _preparedArt.ContainsKey(texture) || ArtText(source) is not { } svg)
                continue;
            var (width, height) = ArtSize(texture, scale);
            var done = new TaskCompletionSource<RgbaImage>(TaskCreationOptions.RunContinuationsAsynchronously);
            _preparedArt[texture] = new PreparedArt(svg, width, height, done.Task);
            jobs.Add((svg, width, height, done));
        }
        if (jobs.Count == 0)
            return;
        var thread = new Thread(() =>
        {
            foreach (var (svg, width, height, done) in jobs)
            {
                try
                {
                    done.SetResult(SvgRasterizer.RasterizeForTexture(svg, width, height));
                }
                catch (Exception error)
                {
                    done.SetException(error);
                }
            }
        })
        {
            IsBackground = true,
            Name = "Art rasteriser",
        };
        thread.Start();
    }

    /// <summary>
    /// Art is rasterised at the window's own pixels: a window smaller than the game's 1080 points gets pictures of
    /// its size, not of twice or more its size (at 540×960 a quarter of the memory and of the rasteriser's work, and
    /// the picture on the screen is the same). Only a window shrunk to almost nothing is held at a floor.
    /// </summary>
    private static float ArtScale(float pixelsPerUnit) => Math.Max(MinArtScale, pixelsPerUnit);

    private const float MinArtScale = 0.25f;

    /// <summary>The SVG text of a source: the source itself when it is SVG, else the art of that name.</summary>
    private string? ArtText(string source) =>
        source.TrimStart().StartsWith('<') ? source : SourceResolver?.Invoke(source);

    private static (int Width, int Height) ArtSize(Texture texture, float scale) =>
        (Math.Clamp((int)MathF.Round(texture.Width * scale), 1, MaxArtSide),
         Math.Clamp((int)MathF.Round(texture.Height * scale), 1, MaxArtSide));

    /// <summary>The texture's art at that size, in the texture's form: what was made ahead when it matches (waiting for it if it is under
    /// way), else rasterised now. Throws <see cref="FormatException"/> for art that is not drawable SVG.</summary>
    private RgbaImage RasteriseArt(Texture texture, string svg, int width, int height)
    {
        if (_preparedArt.Remove(texture, out var prepared) && prepared.Width == width && prepared.Height == height
            && prepared.Svg == svg)
        {
            try
            {
                return prepared.Raster.GetAwaiter().GetResult();
            }
            catch (FormatException)
            {
                throw;
            }
            catch (Exception)
            {
                // Made ahead and failed for another reason: made again here, where the failure is reported.
            }
        }
        return SvgRasterizer.RasterizeForTexture(svg, width, height);
    }
}
