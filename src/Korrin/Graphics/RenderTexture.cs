namespace Korrin;

/// <summary>A texture that a camera draws into (skin previews, clips, panel numbers) and images then show.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24)
        : base(width, height, noPixels: true)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        DepthBits = depthBits;
    }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int DepthBits { get; }

    /// <summary>A clear asked for outside any camera, done by the renderer before its next draw.</summary>
    public Color? PendingClear { get; private set; }

    internal static readonly List<RenderTexture> WaitingClears = [];

    /// <summary>Clears colour and depth to <paramref name="color"/> at the renderer's next draw.</summary>
    public void Clear(Color color)
    {
        if (PendingClear is null)
            WaitingClears.Add(this);
        PendingClear = color;
    }

    /// <summary>Called by the renderer once it has done the pending clear.</summary>
    public void ClearDone() => PendingClear = null;
}
