using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>The game's logo, painted in code: an ice badge with a drawn ramp and the runner leaping off it.</summary>
/// <remarks>Every edge is a signed distance blended over about one pixel, so the badge stays smooth at any size.</remarks>
public static class LoadingLogo
{
    public const int DefaultSize = 512;

    private static readonly Color SkyTop = new(0.62f, 0.93f, 1f);
    private static readonly Color SkyBottom = new(0.16f, 0.47f, 0.9f);
    private static readonly Color Rim = new(0.07f, 0.25f, 0.58f);
    private static readonly Color Ice = new(0.94f, 0.99f, 1f);
    private static readonly Color IceGlow = new(0.7f, 0.95f, 1f);
    private static readonly Color RunnerWarm = new(1f, 0.55f, 0.16f);
    private static readonly Color RunnerShade = new(0.85f, 0.3f, 0.1f);
    private static readonly Color Sparkle = new(1f, 1f, 1f);

    private const float BadgeHalf = 0.42f;
    private const float BadgeCorner = 0.16f;
    private const float RimWidth = 0.022f;
    // The ramp: a flat run-up, then a quarter-pipe curve that stops 30 degrees short of vertical, like a ski jump.
    private const float RampRadius = 0.62f;
    private static readonly Vector2 RampCentre = new(0.18f, 0.92f);
    private const float RampStartAngle = -MathF.PI / 2;
    private const float RampEndAngle = -MathF.PI / 6;
    private const float RunUpStart = 0.13f;
    private const float RampHalfWidth = 0.045f;
    private static readonly Vector2 RunnerCentre = new(0.75f, 0.76f);
    private const float RunnerRadius = 0.075f;
    private static readonly Vector2 SparkleCentre = new(0.3f, 0.7f);

    /// <summary>Paints the logo into a square texture of <paramref name="size"/> pixels.</summary>
    public static Texture Paint(int size = DefaultSize)
    {
        var texture = new Texture(size, size) { Name = "Logo" };
        float pixel = 1f / size;
        // Every pixel stands alone, and there are a quarter of a million at the loading screen's size: the rows are
        // shared among the processor's cores, as the scene is built while the game starts.
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
                texture.SetPixel(x, y, Sample(new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel), pixel));
        });
        texture.Apply();
        return texture;
    }

    /// <summary>The logo's colour at a point of the unit square (y up), with edges softened over <paramref name="pixel"/>.</summary>
    public static Color Sample(Vector2 p, float pixel)
    {
        var centre = new Vector2(0.5f, 0.5f);
        float badge = RoundedBox(p - centre, BadgeHalf, BadgeCorner);
        float outer = Coverage(badge - RimWidth, pixel);
        if (outer <= 0)
            return Color.Clear;

        var sky = Color.Lerp(SkyBottom, SkyTop, (p.Y - 0.08f) / 0.84f);
        float highlight = MathX.Clamp01(1 - Vector2.Distance(p, new Vector2(0.3f, 0.78f)) / 0.35f);
        var colour = Color.Lerp(sky, Color.White, highlight * 0.25f);

        float ramp = RampDistance(p) - RampHalfWidth;
        colour = Color.Lerp(colour, IceGlow, Coverage(ramp - 0.03f, pixel * 6) * 0.45f);
        colour = Color.Lerp(colour, Ice, Coverage(ramp, pixel));

        float runner = Vector2.Distance(p, RunnerCentre) - RunnerRadius;
        var body = Color.Lerp(RunnerWarm, RunnerShade, MathX.Clamp01((RunnerCentre.Y - p.Y) / RunnerRadius));
        colour = Color.Lerp(colour, body, Coverage(runner, pixel));

        float star = Sparkle4(p - SparkleCentre, 0.07f);
        colour = Color.Lerp(colour, Sparkle, Coverage(star, pixel) * 0.9f);

        colour = Color.Lerp(Rim, colour, Coverage(badge, pixel));
        return colour.WithAlpha(outer);
    }

    /// <summary>Distance to the ramp's centre line: the run-up segment and the clipped arc.</summary>
    private static float RampDistance(Vector2 p)
    {
        var bottom = RampCentre + new Vector2(0, -RampRadius);
        var runUp = SegmentDistance(p, new Vector2(RunUpStart, bottom.Y), bottom);
        var offset = p - RampCentre;
        float angle = MathF.Atan2(offset.Y, offset.X);
        float arc = angle >= RampStartAngle && angle <= RampEndAngle
            ? MathF.Abs(offset.Length() - RampRadius)
            : Vector2.Distance(p, RampCentre + RampRadius * new Vector2(MathF.Cos(RampEndAngle), MathF.Sin(RampEndAngle)));
        return MathF.Min(runUp, arc);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Coverage(float distance, float softness) => MathX.Clamp01(0.5f - distance / softness);

    private static float RoundedBox(Vector2 p, float half, float corner)
    {
        var q = Vector2.Abs(p) - new Vector2(half - corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
    }

    /// <summary>A four-pointed sparkle: the distance to two thin crossed diamonds.</summary>
    private static float Sparkle4(Vector2 p, float size)
    {
        var a = Vector2.Abs(p);
        float horizontal = a.X / size + a.Y / (size * 0.22f) - 1;
        float vertical = a.X / (size * 0.22f) + a.Y / size - 1;
        return MathF.Min(horizontal, vertical) * size * 0.22f;
    }
}
