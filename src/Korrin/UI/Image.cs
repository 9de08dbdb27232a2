using System.Numerics;

namespace Korrin;

/// <summary>A sprite drawn in its rectangle: whole, nine-patch sliced, or filled in part (bars, radial timers).</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; without one the image is a plain coloured area.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    /// <summary>For a sliced image: whether the middle patch is drawn.</summary>
    public bool FillCenter = true;

    public FillMethod FillMethod = FillMethod.Radial360;

    /// <summary>For a filled image: the part shown, from 0 to 1.</summary>
    public float FillAmount = 1f;

    /// <summary>For a filled image: the edge it fills from (see <see cref="Korrin.FillMethod"/>).</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's shape inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect;

    public override Vector2? PreferredSize => Sprite?.Size;

    /// <summary>Gives the rectangle the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null)
            return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    protected override void Populate(UIGeometry geometry, Rect rect) =>
        ImageMesh.Build(geometry, rect, RectTransform.Pivot, Sprite, Color, new ImageShape
        {
            Type = Type,
            FillCenter = FillCenter,
            FillMethod = FillMethod,
            FillAmount = FillAmount,
            FillOrigin = FillOrigin,
            FillClockwise = FillClockwise,
            PreserveAspect = PreserveAspect,
        });
}
