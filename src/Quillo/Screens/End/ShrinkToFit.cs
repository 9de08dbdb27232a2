using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>Scales its rectangle down, keeping its proportions, until its height fits its parent's: a group laid out
/// for a tall screen still fits between the top and bottom bars of a short one. It never grows.</summary>
public sealed class ShrinkToFit : Behaviour
{
    /// <summary>The least scale it takes, so that nothing ever shrinks out of reading.</summary>
    public float MinScale = 0.4f;

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var parent = rect?.ParentRect;
        if (rect == null || parent == null || rect.SizeDelta.Y <= 0)
            return;
        float scale = Math.Clamp(parent.Rect.Height / rect.SizeDelta.Y, MinScale, 1);
        if (MathF.Abs(Transform.LocalScale.X - scale) > 0.0001f)
            Transform.LocalScale = new Vector3(scale);
    }
}
