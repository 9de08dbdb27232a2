using Korrin;

namespace Quillo.Play;

/// <summary>A picture of the skin booth's film in a pop-up: it shows the film while the booth is filming and nothing
/// once the booth has closed, so that a pop-up never shows a stale frame of another skin.</summary>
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
        bool filming = booth is { IsAlive: true, BoothCamera: { } camera } && camera.SceneObject.ActiveSelf;
        _image.Texture = filming ? booth!.SkinRenderTexture : null;
        _image.Enabled = filming;
    }
}
