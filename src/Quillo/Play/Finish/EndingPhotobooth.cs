using Korrin;

namespace Quillo.Play;

/// <summary>A small off-screen studio that paints a score panel's number into the panel's own texture: the number's
/// text in front of a plane of the panel's colour, seen by a camera that renders into the texture.</summary>
/// <remarks>The booth has one text and one plane, so it takes one picture per drawn frame: a request waits its turn,
/// is set up in the late step and drawn that frame, and the camera lets go of its target once the queue is empty.</remarks>
public class EndingPhotobooth : Behaviour
{
    public static EndingPhotobooth? Instance { get; private set; }

    public Camera? BoothCamera;
    public TextMesh? Text;
    public MeshRenderer? PlaneRenderer;
    public int SpriteResolution = 256;

    private readonly record struct Shot(int Value, Color Color, RenderTexture Texture, bool WithoutNumber);

    private readonly Queue<Shot> _shots = new();

    /// <summary>Pictures waiting for a frame.</summary>
    public int PendingShots => _shots.Count;

    protected override void Awake()
    {
        Instance = this;
        if (BoothCamera is not null)
            BoothCamera.TargetTexture = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void GenerateNumberTexture(int value, Color col, RenderTexture texture, bool withoutNumber)
    {
        // A newer request for the same texture replaces one still waiting.
        if (_shots.Count > 0 && _shots.Any(s => s.Texture == texture))
        {
            var kept = _shots.Where(s => s.Texture != texture).ToList();
            _shots.Clear();
            foreach (var s in kept)
                _shots.Enqueue(s);
        }
        texture.Wrap = WrapMode.Clamp;
        _shots.Enqueue(new Shot(value, col, texture, withoutNumber));
    }

    protected override void LateUpdate()
    {
        if (BoothCamera is null)
            return;
        if (!_shots.TryDequeue(out var shot))
        {
            BoothCamera.TargetTexture = null;
            return;
        }
        if (Text is not null)
        {
            Text.Content = shot.WithoutNumber ? "" : shot.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Text.Rebuild();
        }
        if (PlaneRenderer?.SharedMaterial is { } plane)
            plane.Color = shot.Color;
        BoothCamera.TargetTexture = shot.Texture;
    }
}
