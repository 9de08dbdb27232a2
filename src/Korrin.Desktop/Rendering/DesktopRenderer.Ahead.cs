namespace Korrin.Desktop;

/// <summary>Art asked for ahead of its first draw (<see cref="RenderAhead"/>): rasterised on the art thread, then
/// sent to the GPU one texture a frame, after the frame's drawing.</summary>
public sealed partial class DesktopRenderer
{
    private readonly Queue<Texture> _artAhead = new();

    /// <summary>Starts rasterising the art of <paramref name="textures"/> on a thread of its own, as
    /// <see cref="PrepareArt"/> does, and queues each to be sent to the GPU by <see cref="SendArtAhead"/> before
    /// anything draws it. Textures already on the GPU are left out.</summary>
    public void PrepareArtAhead(IReadOnlyList<Texture> textures, float pixelsPerUnit)
    {
        PrepareArt(textures, pixelsPerUnit);
        foreach (var texture in textures)
        {
            if (_preparedArt.ContainsKey(texture) && !_artAhead.Contains(texture))
                _artAhead.Enqueue(texture);
        }
    }

    /// <summary>Sends the next texture asked for ahead once its pixels are ready: one a frame, so that no frame pays
    /// for more than one. One drawn meanwhile has taken its pixels already and is passed over.</summary>
    public void SendArtAhead()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (_artAhead.TryPeek(out var texture))
        {
            if (!_preparedArt.TryGetValue(texture, out var prepared))
            {
                _artAhead.Dequeue();
                continue;
            }
            if (!prepared.Raster.IsCompleted)
                return;
            _artAhead.Dequeue();
            if (texture.IsDisposed)
            {
                _preparedArt.Remove(texture);
                continue;
            }
            Prepare(texture);
            return;
        }
    }

    /// <summary>Textures asked for ahead and not sent yet.</summary>
    public int ArtAheadPending => _artAhead.Count;
}
