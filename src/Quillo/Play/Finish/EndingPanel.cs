using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>One numbered glass panel of the staircase, with its flag and, from value 50 up, its chest.</summary>
public class EndingPanel : Behaviour
{
    public int _value;
    public MeshRenderer? GlassRenderer;
    public ChestHolder? ChestHolder;
    public Flag? Flag;
    [NotCopied] public RenderTexture? _texture;
    public float ExplosionForce = 1;
    public float ExplosionRadius = 1;
    public float TorqueIntensity = 1;

    /// <summary>Panels up to this value carry no chest.</summary>
    public const int MaxValueWithoutChest = 40;

    public const int TextureSize = 256;

    public int Value => _value;

    public void Init(Vector3 localPos, int value, Color col)
    {
        Transform.LocalPosition = localPos;
        _value = value;
        if (_texture is null)
        {
            _texture = new RenderTexture(TextureSize, TextureSize, 24);
            _texture.OwnedBy(SceneObject);
        }
        EndingPhotobooth.Instance?.GenerateNumberTexture(value, col, _texture, false);
        if (GlassRenderer is not null)
            GlassRenderer.Material.MainTexture = _texture;

        var game = GameController.Instance;
        bool flagShown = ShowsFlag(value, game?.EndingPanelStepValue ?? 10, game?.EndingPanelStartValue ?? 10);
        if (Flag is not null)
        {
            if (flagShown)
                Flag.Init(_texture);
            Flag.SceneObject.SetActive(flagShown);
        }

        if (ChestHolder is null)
            return;
        if (value <= MaxValueWithoutChest)
        {
            ChestHolder.Chest?.Reset();
            ChestHolder.SceneObject.SetActive(false);
        }
        else
        {
            ChestHolder.Init(col, value);
            ChestHolder.SceneObject.SetActive(true);
        }
    }

    /// <summary>Every other stage carries a flag; a step of zero (a misconfigured staircase) shows none.</summary>
    public static bool ShowsFlag(int value, int step, int start) => step > 0 && (value / step - start) % 2 == 0;
}
