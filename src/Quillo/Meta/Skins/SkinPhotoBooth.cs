using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>How the booth shows a skin: standing still, filling the view, or dancing on a turning table.</summary>
public enum Skin3DDiplayMode
{
    Classic = 0,
    Fill = 1,
    Fiesta = 2,
}

/// <summary>A corner of the scene, away from the level, where one skin at a time is built under a turntable and filmed
/// into <see cref="SkinRenderTexture"/>; the pop-ups that offer or award a skin show that texture.</summary>
public class SkinPhotoBooth : Behaviour
{
    /// <summary>The layer of everything the booth films; its camera draws this layer alone.</summary>
    public const int BoothLayer = 16;

    public static SkinPhotoBooth? Instance;

    public Camera? BoothCamera;

    /// <summary>World start and end of a shown ramp.</summary>
    public Transform?[] RampPoints = new Transform?[2];

    /// <summary>The turntable: parent of the shown model.</summary>
    public Transform? SkinRoot;

    public Vector3 CharacterModeCameraPosition = new(0, 0.8f, -3.5f);
    public Vector3 CharacterFillModeCameraPosition = new(0, 1, -3.6f);
    public Vector3 RampModeCameraPosition = new(0, 0.8f, -10);

    /// <summary>The camera's angles while it films a character, and while it films a ramp: a ramp is seen from
    /// higher up, so that its top shows as it turns.</summary>
    public Vector3 CharacterModeCameraAngles;
    public Vector3 RampModeCameraAngles;

    /// <summary>Degrees a second about the vertical axis, before the catch-up boost.</summary>
    public float RotationSpeed = -20;

    public RenderTexture? SkinRenderTexture;

    /// <summary>Party effects, shown only in <see cref="Skin3DDiplayMode.Fiesta"/>.</summary>
    public SceneObject? FiestaFX;

    public bool _rotate;

    /// <summary>The width of a shown ramp.</summary>
    public const float RampWidth = 3.5f;

    /// <summary>A character stands turned a little towards the light, except when it fills the view.</summary>
    private static readonly Vector3 CharacterTurn = new(0, -25, 0);

    /// <summary>Characters are built facing the way they run, along +x; turned by this they face the camera, so the
    /// angles the booth gives them are measured from facing it.</summary>
    public static readonly Vector3 FacingTheCamera = new(0, 90, 0);

    /// <summary>A ramp filling the view is seen end on, along its length.</summary>
    private static readonly Vector3 RampFillTurn = new(0, -135, 0);

    /// <summary>The turntable catches up to this many times its speed when the model faces away from the camera.</summary>
    private const float CatchUpFactor = 3.5f;
    private const float CatchUpAngle = 80;

    private const string DanceParameter = "Dance";
    private const int FirstDance = 1;
    private const int DanceCount = 6;
    private const string IdleLook = "Idle 2";
    private const string IdleStretch = "Idle 3";

    protected override void Awake()
    {
        Instance = this;
        if (BoothCamera != null)
            BoothCamera.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The model the booth shows now, if any.</summary>
    public SceneObject? ShownModel =>
        SkinRoot != null && SkinRoot.ChildCount > 0 ? SkinRoot.GetChild(SkinRoot.ChildCount - 1).SceneObject : null;

    /// <summary>A window's wish to show a skin: the window (whose pictures show the film), the skin and how.</summary>
    private sealed class View(SceneObject owner, SkinObject skin, Color background, Skin3DDiplayMode mode)
    {
        public SceneObject Owner { get; } = owner;
        public SkinObject Skin { get; } = skin;
        public Color Background { get; } = background;
        public Skin3DDiplayMode Mode { get; } = mode;
    }

    /// <summary>The windows that want the booth, oldest first. The booth films for the one drawn on top of those
    /// shown; when it closes, the one under it gets its skin back.</summary>
    private readonly List<View> _views = [];

    /// <summary>The view being filmed, or none (nothing filmed, or filmed for no window in particular).</summary>
    private View? _filmed;

    /// <summary>The window the booth films for now, if any.</summary>
    public SceneObject? FilmedFor => _filmed?.Owner;

    /// <summary>Builds the skin under the turntable and films it; <paramref name="bgColor"/> is the colour of the
    /// image behind the view (only its hue is used: the film's background stays transparent). Without a skin the
    /// view shows nothing. Every window's wish is forgotten: see the overload with an owner.</summary>
    public void Display3DSkin(SkinObject? skin, Color bgColor, Skin3DDiplayMode mode)
    {
        _views.Clear();
        _filmed = null;
        Film(skin, bgColor, mode);
    }

    /// <summary>Shows the skin for the window <paramref name="owner"/>. Several windows may want the booth at once
    /// (a new skin's pop-up over the chest room, the calendar over it): it films for the one drawn on top, and gives
    /// the one under its skin back when the top one closes.</summary>
    public void Display3DSkin(SkinObject? skin, Color bgColor, Skin3DDiplayMode mode, SceneObject? owner)
    {
        if (owner == null)
        {
            Display3DSkin(skin, bgColor, mode);
            return;
        }
        _views.RemoveAll(v => v.Owner == owner);
        if (skin == null)
        {
            Refilm(null);
            return;
        }
        var view = new View(owner, skin, bgColor, mode);
        _views.Add(view);
        Refilm(view);
    }

    /// <summary>The window <paramref name="owner"/> no longer shows the booth; a window still shown under it gets
    /// its skin back.</summary>
    public void Close3DSkin(SceneObject? owner)
    {
        if (owner == null)
        {
            Close3DSkin();
            return;
        }
        _views.RemoveAll(v => v.Owner == owner);
        Refilm(null);
    }

    /// <summary>Films for the top shown window (or <paramref name="wanted"/>, whose window may be opening in this
    /// very call), or stops when none is left.</summary>
    private void Refilm(View? wanted)
    {
        _views.RemoveAll(v => !v.Owner.IsAlive);
        View? top = null;
        foreach (var view in _views)
        {
            if (view != wanted && !view.Owner.ActiveInHierarchy)
                continue;
            if (top == null || DrawsOver(view.Owner.Transform, top.Owner.Transform))
                top = view;
        }
        if (top == _filmed && (top != null || !IsFilming))
            return;
        _filmed = top;
        if (top == null)
            Close3DSkinModel();
        else
            Film(top.Skin, top.Background, top.Mode);
    }

    private bool IsFilming => BoothCamera != null && BoothCamera.SceneObject.ActiveSelf;

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: later in the hierarchy, children
    /// after their parents. Walks up without allocating, since the booth looks every frame.</summary>
    private static bool DrawsOver(Transform a, Transform b)
    {
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        while (depthA > depthB)
        {
            x = x.Parent!;
            depthA--;
        }
        while (depthB > depthA)
        {
            y = y.Parent!;
            depthB--;
        }
        if (x == y)
            return Depth(a) > Depth(b);
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex() > y.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }

    private void Film(SkinObject? skin, Color bgColor, Skin3DDiplayMode mode)
    {
        Close3DSkinModel();
        if (SkinRoot == null || BoothCamera == null)
            return;
        SkinRoot.LocalRotation = Quaternion.Identity;
        _rotate = false;
        if (skin == null)
            return;
        BoothCamera.BackgroundColor = new Color(bgColor.R, bgColor.G, bgColor.B, 0);

        if (skin is CharacterSkinObject { Skin: { } template })
        {
            var character = BuildCharacterModel(template, SkinRoot,
                mode == Skin3DDiplayMode.Fill ? Vector3.Zero : CharacterTurn, BoothLayer);
            if (mode == Skin3DDiplayMode.Fiesta)
            {
                character.Animator?.SetInteger(DanceParameter, Rand.Range(FirstDance, FirstDance + DanceCount));
                _rotate = true;
            }
            else
            {
                character.Animator?.Play(Rand.Range(0f, 1f) > 0.5f ? IdleLook : IdleStretch);
            }
            BoothCamera.Transform.LocalPosition = mode == Skin3DDiplayMode.Fill
                ? CharacterFillModeCameraPosition
                : CharacterModeCameraPosition;
            BoothCamera.Transform.LocalEulerAngles = CharacterModeCameraAngles;
        }
        else if (skin is RampSkinObject ramp)
        {
            _rotate = true;
            var from = RampPoints.Length > 0 && RampPoints[0] is { } start ? start.Position : SkinRoot.Position;
            var to = RampPoints.Length > 1 && RampPoints[1] is { } end ? end.Position : SkinRoot.Position;
            var shown = CreatSkinRamp(from, to, ramp.Skin);
            // Named after the skin, as a character's model is, so that what the booth shows can be told.
            shown.Name = "SkinRamp" + ramp.Name;
            shown.SetLayerRecursively(BoothLayer);
            shown.Transform.LocalPosition = Vector3.Zero;
            if (mode == Skin3DDiplayMode.Fill)
                shown.Transform.LocalEulerAngles = RampFillTurn;
            BoothCamera.Transform.LocalPosition = RampModeCameraPosition;
            BoothCamera.Transform.LocalEulerAngles = RampModeCameraAngles;
        }
        else
        {
            return;
        }

        if (FiestaFX != null)
            FiestaFX.SetActive(mode == Skin3DDiplayMode.Fiesta);
        if (SkinRenderTexture != null)
        {
            SkinRenderTexture.Wrap = WrapMode.Clamp;
            BoothCamera.TargetTexture = SkinRenderTexture;
        }
        BoothCamera.SceneObject.SetActive(true);
    }

    /// <summary>Has the renderer make what the camera films into now, in a quiet frame, when a film is to start
    /// shortly: its first frame then costs what every later one does.</summary>
    public void PrepareToFilm()
    {
        if (!IsFilming)
            RenderAhead.Request(SkinRenderTexture);
    }

    /// <summary>A character skin's model standing idle under <paramref name="parent"/>, without its ice stack, on
    /// <paramref name="layer"/>: what the booth and the shop's pictures show.</summary>
    public static PlayerController BuildCharacterModel(PlayerController template, Transform parent, Vector3 euler,
        int layer)
    {
        var character = SceneObject.Instantiate(template, parent);
        character.Transform.LocalPosition = Vector3.Zero;
        character.Transform.LocalEulerAngles = euler + FacingTheCamera;
        character.SceneObject.SetLayerRecursively(layer);
        character.Init(true);
        character.SetState(CharacterState.Idle);
        if (character.IceBucket != null)
            character.IceBucket.SceneObject.SetActive(false);
        return character;
    }

    /// <summary>A short unbreakable ramp in the skin's look, laid from one point to the other under the turntable.</summary>
    public SceneObject CreatSkinRamp(Vector3 from, Vector3 to, RampSkin skin) =>
        BuildRampModel(from, to, skin, SkinRoot);

    /// <summary>A short unbreakable ramp in the skin's look from one world point to the other, put under
    /// <paramref name="parent"/>, completed in the skin's colour and dressed with its decorations.</summary>
    public static SceneObject BuildRampModel(Vector3 from, Vector3 to, RampSkin skin, Transform? parent)
    {
        var origin = parent != null ? parent.Position : Vector3.Zero;
        var holder = new SceneObject("SkinRamp");
        holder.Transform.Position = origin;
        var ramp = holder.AddComponent<Ramp>();
        ramp.StartPos = from - origin;
        ramp.EndPos = to - origin;
        ramp.OverridedWidth = RampWidth;
        ramp.ThicknessScale = 1;
        ramp.Init(skin, 0, false, true, false, true, true);
        holder.Transform.SetParent(parent, true);
        if (ramp.MeshRenderer != null)
        {
            var material = ramp.MeshRenderer.Material;
            material.SetColor("_Color", Color.White);
            material.SetColor("_AddColor", Color.Black);
            // Shown as a finished stroke: the tint a drawn segment cools to.
            ramp.MeshRenderer.Tint = skin.CompleteColor;
        }
        ramp.SpawnSprinkles();
        return holder;
    }

    /// <summary>Puts the booth away: the camera stops and the shown model goes, and every window's wish is
    /// forgotten. Windows that share the booth close their own view with the overload taking an owner.</summary>
    public void Close3DSkin()
    {
        _views.Clear();
        _filmed = null;
        Close3DSkinModel();
    }

    private void Close3DSkinModel()
    {
        if (BoothCamera != null)
            BoothCamera.SceneObject.SetActive(false);
        if (SkinRoot != null)
        {
            for (int i = SkinRoot.ChildCount - 1; i >= 0; i--)
            {
                var child = SkinRoot.GetChild(i).SceneObject;
                // Gone from the turntable at once, so that the next model is the only one under it.
                child.Transform.SetParent(null, true);
                child.SetActive(false);
                SceneObject.Destroy(child);
            }
        }
        // What the camera filmed last would otherwise stay on every image that shows the texture.
        SkinRenderTexture?.Clear(Color.Clear);
    }

    protected override void Update()
    {
        // A window hidden without a word (its screen left) hands the booth to the one under it.
        if (_views.Count > 0)
            Refilm(null);
        if (!_rotate || SkinRoot == null || BoothCamera == null)
            return;
        float angle = MathX.Angle(SkinRoot.Rotation, BoothCamera.Transform.Rotation);
        float t = Math.Clamp(angle / CatchUpAngle, 0, 1);
        var euler = SkinRoot.LocalEulerAngles;
        euler.Y += MathX.Lerp(1, CatchUpFactor, t) * RotationSpeed * Time.DeltaTime;
        SkinRoot.LocalEulerAngles = euler;
    }
}
