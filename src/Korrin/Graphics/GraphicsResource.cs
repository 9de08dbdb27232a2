namespace Korrin;

/// <summary>The renderer's side of a graphics resource (buffers, textures on the GPU).</summary>
public interface IRendererResource
{
    /// <summary>Frees what the renderer holds for the resource. Called once, on the main thread.</summary>
    void Release();
}

/// <summary>
/// Plain data that the renderer mirrors on the GPU: meshes, textures, render textures. The renderer attaches its own
/// copy as <see cref="RendererResource"/> and re-uploads when <see cref="Version"/> moves; disposing the resource
/// (directly, or through the scene object that owns it) releases that copy.
/// </summary>
public abstract class GraphicsResource : IDisposable
{
    IRendererResource? _rendererResource;

    /// <summary>A name for logs and the renderer's statistics.</summary>
    public string Name { get; set; } = "";

    /// <summary>Grows by one at each change the renderer must upload again.</summary>
    public int Version { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Set by the renderer when it first uploads the resource.</summary>
    public IRendererResource? RendererResource
    {
        get => _rendererResource;
        set
        {
            if (ReferenceEquals(_rendererResource, value))
                return;
            _rendererResource?.Release();
            _rendererResource = IsDisposed ? null : value;
            if (IsDisposed)
                value?.Release();
        }
    }

    /// <summary>Marks the data as changed since the last upload.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Releases the renderer's copy; the resource must not be drawn again.</summary>
    public void Dispose()
    {
        if (IsDisposed)
            return;
        IsDisposed = true;
        var held = _rendererResource;
        _rendererResource = null;
        held?.Release();
        GC.SuppressFinalize(this);
    }
}
