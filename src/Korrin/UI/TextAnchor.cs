namespace Korrin;

/// <summary>Where content sits inside its rectangle: text in a label, children in a layout group.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Reads the two axes of a <see cref="TextAnchor"/> as fractions: 0 left/bottom, 0.5 centre, 1 right/top.</summary>
public static class TextAnchorExtensions
{
    extension(TextAnchor anchor)
    {
        public float HorizontalFraction => (int)anchor % 3 * 0.5f;
        public float VerticalFraction => 1f - (int)anchor / 3 * 0.5f;
    }
}
