using Korrin;

namespace Quillo.Play;

/// <summary>A picture of the skin booth's film in a pop-up: it shows the film while the booth is filming for its
/// window and nothing otherwise, so that a pop-up never shows a stale frame or another window's skin.</summary>
public class BoothPicture : Behaviour
{
    private RawImage? _image;

    protected override void Awake() => _image = GetComponent<RawImage>();

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (_image == null)
            return;
        var booth = SkinPhotoBooth.Instance;
        bool filming = booth is { IsAlive: true, BoothCamera: { } camera } && camera.SceneObject.ActiveSelf
                       && IsFilmedForMe(booth);
        _image.Texture = filming ? booth!.SkinRenderTexture : null;
        _image.Enabled = filming;
    }

    /// <summary>The booth films for this picture's window, or for no window in particular. A window under another
    /// one that has the booth shows nothing rather than the other's skin.</summary>
    private bool IsFilmedForMe(SkinPhotoBooth booth)
    {
        if (booth.FilmedFor is not { } owner)
            return true;
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t == owner.Transform)
                return true;
        }
        return false;
    }
}
