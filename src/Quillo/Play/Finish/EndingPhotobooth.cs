using Korrin;

namespace Quillo.Play;

/// <summary>A small off-screen studio that paints a score panel's number into the panel's own texture: the number's
/// text in front of a plane of the panel's colour, seen by a camera that renders into the texture.</summary>
/// <remarks>The booth has one text and one plane, so it takes one picture per drawn frame: a request waits its turn,
/// is set up in a late step and stays set up until a frame is drawn (frames that catch up are not drawn), and the
/// camera is switched off once the queue is empty.</remarks>
public class EndingPhotobooth : Behaviour
{
    public static EndingPhotobooth? Instance { get; private set; }

    public Camera? BoothCamera;
    public TextMesh? Text;
    public MeshRenderer? PlaneRenderer;
    public int SpriteResolution = 256;

    private readonly record struct Shot(int Value, Color Color, RenderTexture Texture, bool WithoutNumber);

    private readonly Queue<Shot> _shots = new();
    private Shot? _current;
    private readonly DrawWatch _watch;

    public EndingPhotobooth() => _watch = new DrawWatch(this);

    /// <summary>Pictures not taken yet, the one set up included.</summary>
    public int PendingShots => _shots.Count + (_current is null ? 0 : 1);

    /// <summary>Told by the frame loop when a frame is drawn: the picture set up for it is taken.</summary>
    private sealed class DrawWatch(EndingPhotobooth booth) : IFrameSystem
    {
        public void Run(FramePhase phase) => booth._current = null;
    }

    protected override void OnEnable() => Engine.AddSystem(FramePhase.Draw, _watch);

    protected override void OnDisable() => Engine.RemoveSystem(_watch);

    protected override void Awake()
    {
        Instance = this;
        Idle();
    }

    /// <summary>Without a picture to take the camera is off: with no target it would draw over the screen.</summary>
    private void Idle()
    {
        if (BoothCamera is null)
            return;
        BoothCamera.TargetTexture = null;
        BoothCamera.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void GenerateNumberTexture(int value, Color col, RenderTexture texture, bool withoutNumber)
    {
        // A newer request for the same texture replaces one still waiting; one already set up is taken as it is.
        for (int i = _shots.Count; i > 0; i--)
        {
            var waiting = _shots.Dequeue();
            if (waiting.Texture != texture)
                _shots.Enqueue(waiting);
        }
        texture.Wrap = WrapMode.Clamp;
        _shots.Enqueue(new Shot(value, col, texture, withoutNumber));
    }

    protected override void LateUpdate()
    {
        if (BoothCamera is null || _current is not null)
            return;
        if (!_shots.TryDequeue(out var shot))
        {
            Idle();
            return;
        }
        _current = shot;
        if (Text is not null)
        {
            Text.Content = shot.WithoutNumber ? "" : shot.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Text.Rebuild();
        }
        if (PlaneRenderer?.SharedMaterial is { } plane)
            plane.Color = shot.Color;
        BoothCamera.TargetTexture = shot.Texture;
        BoothCamera.Enabled = true;
    }
}
