using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Play;

namespace Quillo.Content.Shop;

/// <summary>
/// The catalogue's pictures, taken from the real models: once the game is up, every skin in turn stands on a little
/// stage of its own high above the level, in front of a camera that films it into its own small texture, which
/// becomes the entry's shop picture. Once filmed, the model goes and the camera stops; the picture stays.
/// </summary>
public static class ShopPictures
{
    public const int PicturesLayer = 17;

    /// <summary>Above the skin booth, out of everything else's sight.</summary>
    private static readonly Vector3 Place = new(0, 3200, 0);

    /// <summary>Stages stand this far apart, so that no camera sees a neighbour's model.</summary>
    private const float StageSpacing = 30;

    private const int PictureSize = 256;
    private const float FieldOfView = 30;
    private const float RampFieldOfView = 38;

    /// <summary>A character is seen from a little above, turned three-quarters towards the camera, whole from its
    /// boots to the top of the tallest hat or ears with a margin, so that no cell cuts a head.</summary>
    private static readonly Vector3 CharacterCamera = new(0, 1.9f, -5f);
    private const float CharacterPitch = 9;
    private static readonly Vector3 CharacterTurn = new(0, -30, 0);

    /// <summary>A ramp climbs across the picture, seen from well above and a little from its lower end, so that its
    /// top and what grows on it fill the cell rather than a thin edge.</summary>
    private const float RampPitch = 30;
    private const float RampDistance = 11;
    private static readonly Vector3 RampAim = new(0, 0.2f, 0);
    private static readonly Vector3 RampCamera = RampAim - RampDistance *
        new Vector3(0, -MathF.Sin(RampPitch * MathF.PI / 180), MathF.Cos(RampPitch * MathF.PI / 180));
    private static readonly Vector3 RampTurn = new(0, -20, 0);
    private static readonly Vector3 RampFrom = new(-2.9f, -0.8f, 0);
    private static readonly Vector3 RampTo = new(2.9f, 1.2f, 0);

    /// <summary>Sets the picture of every entry and adds the stages that take them.</summary>
    public static PhotoSession Take(Scene scene, ShopItems items)
    {
        var root = scene.Create("ShopPictures");
        root.Transform.Position = Place;
        var session = root.AddComponent<PhotoSession>();
        int index = 0;
        foreach (var skin in items.CharacterSkins)
            session.Add(Stage(root, skin, index++, CharacterCamera, CharacterPitch, FieldOfView));
        foreach (var skin in items.RampSkins)
            session.Add(Stage(root, skin, index++, RampCamera, RampPitch, RampFieldOfView));
        return session;
    }

    private static PhotoSession.Sitting Stage(SceneObject root, SkinObject skin, int index, Vector3 camera, float pitch,
        float fieldOfView)
    {
        var stage = new SceneObject("Stage" + skin.Name, root.Transform) { Layer = PicturesLayer };
        stage.Transform.LocalPosition = new Vector3(index * StageSpacing, 0, 0);
        var texture = new RenderTexture(PictureSize, PictureSize) { Name = "Picture" + skin.Name, Wrap = WrapMode.Clamp };
        var lens = new SceneObject("Camera", stage.Transform) { Layer = PicturesLayer };
        lens.Transform.LocalPosition = camera;
        lens.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        var film = lens.AddComponent<Korrin.Camera>();
        film.TargetTexture = texture;
        film.CullingMask = 1 << PicturesLayer;
        film.Clear = CameraClear.SolidColor;
        film.BackgroundColor = Color.Clear;
        film.FieldOfView = fieldOfView;
        film.NearClipPlane = 0.1f;
        film.FarClipPlane = StageSpacing;
        skin.ShopPicto = new Sprite(texture) { Name = "Picto" + skin.Name };
        return new PhotoSession.Sitting(skin, stage.Transform, film);
    }

    /// <summary>Films the pictures one after the other once the game is up: each model is built on its stage, its
    /// camera films it on a drawn frame, then the model goes and the camera stops; the picture stays.</summary>
    /// <remarks>Nothing is filmed before the start screen shows, so that the pictures never hold start-up up, nor
    /// while the game screen shows a level, and one picture at a time, so that no frame pays for more than one.</remarks>
    public sealed class PhotoSession : Behaviour
    {
        public sealed record Sitting(SkinObject Skin, Transform Stage, Korrin.Camera Camera);

        private readonly List<Sitting> _sittings = [];
        private readonly HashSet<SkinObject> _waiting = [];
        private readonly DrawWatch _watch;

        /// <summary>Frames a model stands on its stage before it is filmed: it wakes and starts on the next frame,
        /// whose animators pose it before the draw.</summary>
        private const int PoseFrames = 1;

        private int _next;
        private int _batchEnd;
        private int _frames;
        private bool _filming;
        private bool _filmed;

        public PhotoSession() => _watch = new DrawWatch(this);

        /// <summary>Pictures not taken yet.</summary>
        public int Remaining => _sittings.Count - _next;

        /// <summary>Whether the skin's picture is still to be taken: its texture holds nothing yet.</summary>
        public bool IsWaiting(SkinObject skin) => _waiting.Count > 0 && _waiting.Contains(skin);

        public void Add(Sitting sitting)
        {
            sitting.Camera.Enabled = false;
            _sittings.Add(sitting);
            _waiting.Add(sitting.Skin);
        }

        /// <summary>Told by the frame loop when a frame is drawn: the picture set up for it is taken.</summary>
        private sealed class DrawWatch(PhotoSession session) : IFrameSystem
        {
            public void Run(FramePhase phase)
            {
                if (session._filming)
                    session._filmed = true;
            }
        }

        protected override void OnEnable() => Engine.AddSystem(FramePhase.Draw, _watch);

        protected override void OnDisable() => Engine.RemoveSystem(_watch);

        protected override void Update()
        {
            if (_filmed)
            {
                // Filmed on the frame drawn last: the models go with their cameras, even when a level has just
                // started, since a camera left on would film again on every frame of it. The cameras stop first:
                // a model going at this frame's end is no longer drawn in its draw, and a camera still on would
                // film its empty stage over the picture just taken.
                SetCameras(false);
                for (int i = _next; i < _batchEnd; i++)
                {
                    if (_sittings[i].Stage.IsAlive)
                        SceneObject.Destroy(_sittings[i].Stage.SceneObject);
                    _waiting.Remove(_sittings[i].Skin);
                }
                ReleaseFilmedMeshes();
                _filming = _filmed = false;
                _frames = 0;
                _next = _batchEnd;
            }
            // Not while a level plays, nor through its ending up to the end screen (the jump's landing, the chest):
            // those frames stay free of the models' making, and the shop only opens between levels.
            if (!GameManagerBase.IsGameInitialized || LoadingScreen.Instance is { IsShowing: true }
                || GameController.Instance is { IsLevelPlaying: true }
                || UIController.Instance is { CurrentScreen: ScreenType.GameScreen })
            {
                // Set up on a frame that was not drawn: the cameras wait, off, for the level's end.
                if (_filming)
                {
                    SetCameras(false);
                    _filming = false;
                }
                return;
            }
            if (_next >= _sittings.Count)
            {
                Enabled = false;
                return;
            }
            if (_frames++ == 0)
            {
                // One at a time; but with the shop showing, even while it slides up, its cells are waiting: what
                // is left is filmed at once.
                _batchEnd = ShopManager.Instance is { } shop && (shop.IsOpened || shop.VisualRoot is { ActiveSelf: true })
                    ? _sittings.Count
                    : _next + 1;
                for (int i = _next; i < _batchEnd; i++)
                {
                    Pose(_sittings[i]);
                    NoteMeshesToFilm(_sittings[i].Stage);
                }
                return;
            }
            if (!_filming && _frames > PoseFrames)
            {
                SetCameras(true);
                _filming = true;
            }
        }

        /// <summary>Meshes that the pictures alone send to the GPU, and only until they are filmed.</summary>
        private readonly List<Mesh> _filmedMeshes = [];
        private readonly List<MeshFilter> _filters = [];

        /// <summary>Notes the model's meshes that nothing has drawn yet. The catalogue's models share their meshes
        /// with the catalogue, which lives as long as the game: their GPU copies would stay, some 9 MB for all the
        /// characters, for pictures that are taken once.</summary>
        private void NoteMeshesToFilm(Transform stage)
        {
            stage.SceneObject.GetComponentsInChildren(_filters, includeInactive: true);
            foreach (var filter in _filters)
            {
                if (filter.Mesh is { RendererResource: null, IsDisposed: false } mesh && !_filmedMeshes.Contains(mesh))
                    _filmedMeshes.Add(mesh);
            }
            _filters.Clear();
        }

        /// <summary>Frees the GPU copies of the meshes noted for the pictures just taken; a mesh drawn again later
        /// (a skin worn, the booth) is sent again on that draw.</summary>
        private void ReleaseFilmedMeshes()
        {
            foreach (var mesh in _filmedMeshes)
                mesh.RendererResource = null;
            _filmedMeshes.Clear();
        }

        private void SetCameras(bool on)
        {
            for (int i = _next; i < _batchEnd; i++)
                _sittings[i].Camera.Enabled = on;
        }

        private static void Pose(Sitting sitting)
        {
            if (sitting.Skin is CharacterSkinObject { Skin: { } template })
            {
                SkinPhotoBooth.BuildCharacterModel(template, sitting.Stage, CharacterTurn, PicturesLayer);
            }
            else if (sitting.Skin is RampSkinObject ramp)
            {
                var model = SkinPhotoBooth.BuildRampModel(sitting.Stage.Position + RampFrom,
                    sitting.Stage.Position + RampTo, ramp.Skin, sitting.Stage);
                model.Transform.LocalEulerAngles = RampTurn;
                model.SetLayerRecursively(PicturesLayer);
            }
        }
    }

    /// <summary>Stands in for a shop cell's picture while it is still to be taken: a plain outline of a runner or a
    /// ramp in the skin's own colour (shaded as the cell shades a locked skin), so that a shop opened in the first
    /// moments after start-up shows no empty cell. It goes as soon as the picture is there.</summary>
    public sealed class StandIn : Behaviour
    {
        public SkinButton? Cell;
        public Image? Shape;
        public PhotoSession? Session;

        private SkinObject? _shownSkin;
        private bool _shownWaiting;
        private bool _shownUnlocked;

        protected override void OnEnable() => Show(force: true);

        protected override void LateUpdate() => Show(force: false);

        private void Show(bool force)
        {
            if (Cell == null || Shape == null)
                return;
            var skin = Cell.CurrentSkinObject;
            bool waiting = skin != null && Session is { IsAlive: true } session && session.IsWaiting(skin);
            if (!force && skin == _shownSkin && waiting == _shownWaiting && Cell.IsUnlocked == _shownUnlocked)
                return;
            _shownSkin = skin;
            _shownWaiting = waiting;
            _shownUnlocked = Cell.IsUnlocked;
            Shape.SceneObject.SetActive(waiting);
            if (!waiting || skin == null)
                return;
            Shape.Sprite = skin is RampSkinObject ? ShopArt.WaitingRamp : ShopArt.WaitingRunner;
            var colour = Meta.SkinCatalogue.MainColour(skin);
            if (!Cell.IsUnlocked)
                colour = Color.Lerp(colour, Cell.LockedColor, SkinButton.LockedCoverAlpha);
            Shape.Color = colour with { A = StandInAlpha };
        }

        /// <summary>Quiet: a shape to look at, not a picture.</summary>
        private const float StandInAlpha = 0.75f;
    }
}
