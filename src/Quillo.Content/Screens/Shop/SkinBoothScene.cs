using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Shop;

/// <summary>The skin booth's stage: high above the level, a turntable, a camera looking slightly down on it, the two
/// points a shown ramp runs between and the confetti of a new skin. The pop-ups show its square film.</summary>
public static class SkinBoothScene
{
    public const string BoothName = "SkinPhotoBooth";

    /// <summary>Far above every level and world, out of their cameras and above their height fog.</summary>
    public static readonly Vector3 Place = new(0, 2400, 0);

    /// <summary>Square, sharp at the size of the largest pop-up's picture.</summary>
    public static readonly Vector2 FilmSize = new(640, 640);

    private const float FieldOfView = 46;

    /// <summary>The camera looks down a little, so that the top of a ramp shows and a character's feet stand on
    /// something.</summary>
    private const float CameraPitch = 4;

    /// <summary>A ramp turning on the table is filmed from above its middle, so that its top shows all the way
    /// round instead of a thin edge.</summary>
    private const float RampCameraPitch = 28;
    private const float RampCameraDistance = 10;
    private static readonly Vector3 RampCameraAim = new(0, 0.2f, 0);

    /// <summary>A character standing on the turntable, seen from far enough back that the tallest of them (antennae,
    /// a stretch with the arms up) keeps a margin under the top of the view, its feet where they stood before.</summary>
    private static readonly Vector3 CharacterCamera = new(0, 0.95f, -3.95f);

    /// <summary>The turntable sits a little low, so that a character two units tall fits between the edges of the
    /// view from the camera's height.</summary>
    private const float TurntableHeight = -0.45f;

    /// <summary>A shown ramp: a short climb across the middle of the view.</summary>
    private static readonly Vector3 RampFrom = new(-2.7f, -0.4f, 0);
    private static readonly Vector3 RampTo = new(2.7f, 1.2f, 0);

    public static SkinPhotoBooth AddTo(Scene scene)
    {
        var stage = FilmStage.Build(scene, BoothName, Place, SkinPhotoBooth.BoothLayer, FilmSize,
            CharacterCamera, FieldOfView);
        stage.Camera.Transform.LocalEulerAngles = new Vector3(CameraPitch, 0, 0);
        var booth = stage.Root.AddComponent<SkinPhotoBooth>();
        booth.CharacterModeCameraPosition = CharacterCamera;
        booth.CharacterModeCameraAngles = new Vector3(CameraPitch, 0, 0);
        booth.RampModeCameraAngles = new Vector3(RampCameraPitch, 0, 0);
        booth.RampModeCameraPosition = RampCameraAim - RampCameraDistance *
            new Vector3(0, -MathF.Sin(RampCameraPitch * MathF.PI / 180), MathF.Cos(RampCameraPitch * MathF.PI / 180));
        booth.BoothCamera = stage.Camera;
        booth.SkinRenderTexture = stage.Texture;

        var turntable = new SceneObject("SkinRoot", stage.Root.Transform) { Layer = stage.Layer };
        turntable.Transform.LocalPosition = new Vector3(0, TurntableHeight, 0);
        booth.SkinRoot = turntable.Transform;
        booth.RampPoints = [Point("RampStart", stage, RampFrom), Point("RampEnd", stage, RampTo)];
        booth.FiestaFX = Confetti(stage);
        booth.FiestaFX.SetActive(false);
        return booth;
    }

    private static Transform Point(string name, FilmStage stage, Vector3 local)
    {
        var point = new SceneObject(name, stage.Root.Transform) { Layer = stage.Layer };
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    private static readonly Color[] ConfettiColours =
    [
        new(1f, 0.82f, 0.2f), new(1f, 0.35f, 0.55f), new(0.35f, 0.8f, 1f), new(0.55f, 0.95f, 0.4f),
        new(0.8f, 0.5f, 1f),
    ];

    /// <summary>Bright flecks raining from above the dancer and twinkles around it.</summary>
    private static SceneObject Confetti(FilmStage stage)
    {
        var root = new SceneObject("FiestaFX", stage.Root.Transform) { Layer = stage.Layer };
        var rain = new SceneObject("Confetti", root.Transform) { Layer = stage.Layer };
        rain.Transform.LocalPosition = new Vector3(0, 3.2f, 0.6f);
        var fx = rain.AddComponent<ParticleSystem>();
        fx.Looping = true;
        fx.Shape = EmitShape.Box;
        fx.ShapeBoxSize = new Vector3(4.5f, 0.1f, 1.5f);
        fx.RateOverTime = 28;
        fx.StartLifetime = new FloatRange(2.2f, 3f);
        fx.StartSpeed = new FloatRange(0.3f, 0.8f);
        fx.StartSize = new FloatRange(0.07f, 0.14f);
        fx.GravityModifier = 0.12f;
        fx.Drag = 0.6f;
        fx.StartRotation = new FloatRange(0, 360);
        fx.StartColorRandom = Palette();
        fx.ColorOverLifetime = new Gradient((0, Color.White), (0.8f, Color.White), (1, Color.White with { A = 0 }));
        fx.Material = new Material(Material.UnlitShader) { Name = "Confetti", Blend = BlendMode.Transparent };

        var sparkle = new SceneObject("Twinkles", root.Transform) { Layer = stage.Layer };
        sparkle.Transform.LocalPosition = new Vector3(0, 1, 0.3f);
        var twinkles = sparkle.AddComponent<ParticleSystem>();
        twinkles.Looping = true;
        twinkles.Shape = EmitShape.Sphere;
        twinkles.ShapeRadius = 1.4f;
        twinkles.RateOverTime = 10;
        twinkles.StartLifetime = new FloatRange(0.5f, 0.9f);
        twinkles.StartSpeed = new FloatRange(0.05f, 0.2f);
        twinkles.StartSize = new FloatRange(0.12f, 0.26f);
        twinkles.ColorOverLifetime = new Gradient((0, Color.White with { A = 0 }), (0.35f, Color.White),
            (1, Color.White with { A = 0 }));
        return root;
    }

    private static Gradient Palette()
    {
        var keys = new (float, Color)[ConfettiColours.Length];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = (i / (float)(keys.Length - 1), ConfettiColours[i]);
        return new Gradient(keys);
    }
}
