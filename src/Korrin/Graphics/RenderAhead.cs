namespace Korrin;

/// <summary>
/// Art the game is about to show for the first time: the pictures of a window that opens later. A renderer that
/// listens gets them ready ahead, a little at a time (rasterised on a thread of its own, sent to the GPU one a frame),
/// so that the frame that first shows the window does not pay for all of its art at once. Nothing is kept when no
/// renderer listens (tests, runs without a window).
/// </summary>
public static class RenderAhead
{
    private static readonly List<SceneObject> Requested = [];
    private static readonly List<Texture> RequestedArt = [];
    private static readonly List<RenderTexture> RequestedTargets = [];

    /// <summary>Whether a renderer takes the requests; set by the desktop host while it runs.</summary>
    public static bool Listening { get; set; }

    /// <summary>Asks for the art of every image under <paramref name="root"/>, shown or hidden.</summary>
    public static void Request(SceneObject? root)
    {
        if (Listening && root is { IsAlive: true })
            Requested.Add(root);
    }

    /// <summary>Asks for a picture that no image shows yet, such as a sprite a window puts on its images when it
    /// opens.</summary>
    public static void Request(Sprite? sprite)
    {
        if (Listening && sprite?.Texture is { Source: not null } texture)
            RequestedArt.Add(texture);
    }

    /// <summary>Asks for the drawing buffers of a render texture that a camera is about to film into for the first
    /// time in a while (a preview that opens later): made now, at a quiet moment, rather than in the frame that first
    /// films.</summary>
    public static void Request(RenderTexture? target)
    {
        if (Listening && target is { IsDisposed: false } && !RequestedTargets.Contains(target))
            RequestedTargets.Add(target);
    }

    /// <summary>Moves the render textures asked for since the last call into <paramref name="targets"/>.</summary>
    public static void TakeTargetRequests(List<RenderTexture> targets)
    {
        targets.AddRange(RequestedTargets);
        RequestedTargets.Clear();
    }

    /// <summary>Moves the requests made since the last call into <paramref name="roots"/> and
    /// <paramref name="art"/>.</summary>
    public static void TakeRequests(List<SceneObject> roots, List<Texture> art)
    {
        roots.AddRange(Requested);
        Requested.Clear();
        art.AddRange(RequestedArt);
        RequestedArt.Clear();
    }
}
