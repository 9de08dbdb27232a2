using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Collectibles;

/// <summary>The shapes pickups are laid out in: arcs, rings, hearts, stars, diamonds and rows for ice cubes, and the
/// same shapes, larger, for the coins of bonus levels. A shape is a list of points around the spot where it is put.</summary>
public static class CollectiblePatterns
{
    private const float Step = 1.2f;

    // ---- Shapes ----

    /// <summary>Points on an arc of a circle through (−w/2, 0), (0, h) and (w/2, 0).</summary>
    public static Vector3[] Arc(int count, float width, float height) =>
        Spread(count, t => new Vector3((t - 0.5f) * width, height * (1 - 4 * (t - 0.5f) * (t - 0.5f)), 0));

    public static Vector3[] Ring(int count, float radius) =>
        [.. Enumerable.Range(0, count).Select(i => Polar(radius, MathF.Tau * i / count + MathF.PI / 2))];

    /// <summary>The classic heart curve, scaled to <paramref name="size"/> across, with its points spaced evenly
    /// along the outline (even steps of the curve's parameter would bunch them at the dip and the tip).</summary>
    public static Vector3[] Heart(int count, float size) => EvenlyAlong(count, t =>
    {
        float a = MathF.Tau * t;
        float x = 16 * MathF.Pow(MathF.Sin(a), 3);
        float y = 13 * MathF.Cos(a) - 5 * MathF.Cos(2 * a) - 2 * MathF.Cos(3 * a) - MathF.Cos(4 * a);
        return new Vector3(x, y, 0) * (size / 32);
    });

    /// <summary>A five-pointed star: its five tips and five inner corners.</summary>
    public static Vector3[] Star(float radius) =>
        [.. Enumerable.Range(0, 10).Select(i => Polar(i % 2 == 0 ? radius : radius * 0.5f, MathF.PI / 2 + MathF.PI * i / 5))];

    /// <summary><paramref name="count"/> points at equal distances along a curve over t in [0, 1].</summary>
    private static Vector3[] EvenlyAlong(int count, Func<float, Vector3> curve, bool closed = true)
    {
        const int Samples = 512;
        var lengths = new float[Samples + 1];
        var previous = curve(0);
        for (int i = 1; i <= Samples; i++)
        {
            var point = curve(i / (float)Samples);
            lengths[i] = lengths[i - 1] + (point - previous).Length();
            previous = point;
        }
        var result = new Vector3[count];
        int sample = 0;
        for (int k = 0; k < count; k++)
        {
            // A closed curve ends where it began, so its last point stops one step short of the first.
            float wanted = lengths[Samples] * k / (closed ? count : count - 1);
            while (sample < Samples && lengths[sample + 1] < wanted)
                sample++;
            result[k] = curve(sample / (float)Samples);
        }
        return result;
    }

    public static Vector3[] Diamond(float radius) =>
        [.. Enumerable.Range(0, 8).Select(i => Polar(radius * (i % 2 == 0 ? 1 : 0.55f), MathF.PI / 2 + MathF.PI * i / 4)), Vector3.Zero];

    public static Vector3[] Row(int count, float step = Step) =>
        [.. Enumerable.Range(0, count).Select(i => new Vector3(i * step, 0, 0))];

    /// <summary>A row centred on the spot.</summary>
    public static Vector3[] CentredRow(int count, float step = Step) =>
        [.. Row(count, step).Select(p => p - new Vector3((count - 1) * step / 2, 0, 0))];

    public static Vector3[] Wave(int count, float width, float height) =>
        Spread(count, t => new Vector3((t - 0.5f) * width, height * MathF.Sin(t * MathF.Tau), 0));

    /// <summary>An arrow pointing up: a shaft and a head.</summary>
    public static Vector3[] ArrowUp(float length) =>
    [
        .. Enumerable.Range(0, 4).Select(i => new Vector3(0, i * length / 4, 0)),
        new Vector3(0, length, 0),
        new Vector3(-Step * 0.8f, length - Step * 0.8f, 0),
        new Vector3(Step * 0.8f, length - Step * 0.8f, 0),
        new Vector3(-Step * 1.6f, length - Step * 1.6f, 0),
        new Vector3(Step * 1.6f, length - Step * 1.6f, 0),
    ];

    /// <summary>A spiral of <paramref name="turns"/> turns growing out from the centre to <paramref name="radius"/>,
    /// its points spaced evenly along the curve.</summary>
    public static Vector3[] Spiral(int count, float radius, float turns) => EvenlyAlong(count, t =>
        Polar(radius * (0.25f + 0.75f * t), MathF.PI / 2 + MathF.Tau * turns * t), closed: false);

    /// <summary>A chevron pointing the way the runner goes: two arms meeting at a tip ahead of the spot.</summary>
    public static Vector3[] Chevron(int perArm, float width, float height)
    {
        var tip = new Vector3(width / 2, 0, 0);
        return
        [
            .. Enumerable.Range(0, perArm).Select(i => Vector3.Lerp(new Vector3(-width / 2, height / 2, 0), tip, i / (float)perArm)),
            tip,
            .. Enumerable.Range(1, perArm).Select(i => Vector3.Lerp(tip, new Vector3(-width / 2, -height / 2, 0), i / (float)perArm)),
        ];
    }

    /// <summary>Points on a zigzag line, alternately up and down.</summary>
    public static Vector3[] Zigzag(int count, float width, float height) =>
        Spread(count, t => new Vector3((t - 0.5f) * width, 0, 0))
            .Select((p, i) => p + new Vector3(0, i % 2 == 0 ? -height / 2 : height / 2, 0)).ToArray();

    /// <summary>A snowflake: a centre and six arms of <paramref name="perArm"/> points, the tips forked.</summary>
    public static Vector3[] Snowflake(int perArm, float radius)
    {
        var points = new List<Vector3> { Vector3.Zero };
        for (int arm = 0; arm < 6; arm++)
        {
            float angle = MathF.PI / 2 + arm * MathF.Tau / 6;
            for (int i = 1; i <= perArm; i++)
                points.Add(Polar(radius * i / perArm, angle));
        }
        return [.. points];
    }

    /// <summary>A smile: the lower arc of a circle and two eyes above it.</summary>
    public static Vector3[] Smile(int mouth, float radius) =>
    [
        .. Spread(mouth, t => Polar(radius, MathF.PI * (1.15f + 0.7f * t))),
        new Vector3(-radius * 0.45f, radius * 0.45f, 0),
        new Vector3(radius * 0.45f, radius * 0.45f, 0),
    ];

    /// <summary>The outline of a triangle standing on its base, <paramref name="perSide"/> points a side.</summary>
    public static Vector3[] Triangle(int perSide, float size)
    {
        var corners = new[] { Polar(size, MathF.PI / 2), Polar(size, MathF.PI / 2 + MathF.Tau / 3), Polar(size, MathF.PI / 2 + 2 * MathF.Tau / 3) };
        return [.. Enumerable.Range(0, 3).SelectMany(side =>
            Enumerable.Range(0, perSide).Select(i => Vector3.Lerp(corners[side], corners[(side + 1) % 3], i / (float)perSide)))];
    }

    /// <summary>A plus sign of two crossing rows.</summary>
    public static Vector3[] Plus(int perArm, float step = Step) =>
    [
        Vector3.Zero,
        .. Enumerable.Range(1, perArm).SelectMany(i => new[]
        {
            new Vector3(i * step, 0, 0), new Vector3(-i * step, 0, 0), new Vector3(0, i * step, 0), new Vector3(0, -i * step, 0),
        }),
    ];

    /// <summary>A staircase rising to the right, <paramref name="perStep"/> points on each tread.</summary>
    public static Vector3[] Stairs(int steps, int perStep, float rise)
    {
        var points = new List<Vector3>();
        for (int s = 0; s < steps; s++)
            for (int i = 0; i < perStep; i++)
                points.Add(new Vector3((s * perStep + i) * Step, s * rise, 0));
        return [.. points];
    }

    /// <summary>A crescent moon open to the right: the outer arc of a circle and the inner arc of a smaller circle
    /// shifted right, thickest in the middle.</summary>
    public static Vector3[] Crescent(int count, float radius)
    {
        int outer = (count + 1) / 2 + 1;
        int inner = count - outer;
        var shift = new Vector3(radius * 0.23f, 0, 0);
        return
        [
            .. Spread(outer, t => Polar(radius, MathF.PI * (0.6f + 0.8f * t))),
            .. Spread(inner, t => Polar(radius * 0.77f, MathF.PI * (0.65f + 0.7f * t)) + shift),
        ];
    }

    /// <summary>A grid of rows × columns centred on the spot.</summary>
    public static Vector3[] Block(int rows, int columns, float step = Step) =>
        [.. Enumerable.Range(0, rows).SelectMany(r => CentredRow(columns, step).Select(p => p + new Vector3(0, r * step, 0)))];

    // ---- The builder's pattern sets ----

    /// <summary>Sets every pattern list and single pattern of the builder.</summary>
    public static void Fill(WorldBuilder builder)
    {
        var cube = PickupTemplates.Cube;
        var bonus = PickupTemplates.BonusCube;
        var coin = PickupTemplates.Coin;

        builder.BigAerialPatterns =
        [
            Pattern("Ring", Placing.BigInAir, cube, Ring(10, 2.4f), crown: bonus),
            Pattern("Heart", Placing.BigInAir, cube, Heart(14, 5f)),
            Pattern("Star", Placing.BigInAir, cube, Star(2.5f)),
            Pattern("BigArc", Placing.BigInAir, cube, [.. Arc(9, 8, 2.8f).Select(p => p - new Vector3(0, 0.8f, 0))], crown: bonus),
            Pattern("Diamond", Placing.BigInAir, cube, Diamond(2.4f)),
            Pattern("Spiral", Placing.BigInAir, cube, Spiral(12, 2.7f, 1.6f), crown: bonus),
            Pattern("Snowflake", Placing.BigInAir, cube, Snowflake(2, 2.4f)),
            Pattern("Smile", Placing.BigInAir, cube, Smile(7, 2.5f)),
            Pattern("Triangle", Placing.BigInAir, cube, Triangle(4, 2.5f)),
            Pattern("Chevron", Placing.BigInAir, cube, Chevron(4, 4.4f, 4.4f)),
            Pattern("Crescent", Placing.BigInAir, cube, Crescent(11, 2.6f)),
        ];
        builder.MediumAerialPatterns =
        [
            Pattern("Arc", Placing.MediumInAir, cube, Arc(5, 4.8f, 1.4f)),
            Pattern("SmallRing", Placing.MediumInAir, cube, Ring(6, 1.3f)),
            Pattern("Line", Placing.MediumInAir, cube, CentredRow(5)),
            Pattern("Wave", Placing.MediumInAir, cube, Wave(7, 6, 0.8f)),
            Pattern("Zigzag", Placing.MediumInAir, cube, Zigzag(6, 5.5f, 1.2f)),
            Pattern("Plus", Placing.MediumInAir, cube, Plus(1)),
            Pattern("SmallChevron", Placing.MediumInAir, cube, Chevron(2, 2.4f, 2.4f)),
            Pattern("SmallStar", Placing.MediumInAir, cube, Star(1.6f)),
        ];
        builder.FloorPatterns =
        [
            Pattern("FloorRow", Placing.Floor, cube, Row(4)),
            Pattern("FloorHump", Placing.Floor, cube, [.. Arc(5, 4.8f, 1f).Select(p => p + new Vector3(2.4f, 0, 0))]),
            Pattern("FloorStairs", Placing.Floor, cube, Stairs(3, 2, 0.6f)),
            Pattern("FloorPair", Placing.Floor, cube, [.. Block(2, 3).Select(p => p + new Vector3(1.2f, 0, 0))]),
        ];
        builder.ArrowPattern = Pattern("ArrowUp", Placing.MediumInAir, cube, ArrowUp(4.8f), crown: bonus);

        builder.BigAerialCoinPatterns =
        [
            Pattern("CoinRing", Placing.BigInAir, coin, Ring(12, 2.8f)),
            Pattern("CoinHeart", Placing.BigInAir, coin, Heart(18, 6f)),
            Pattern("CoinStar", Placing.BigInAir, coin, Star(3f)),
            Pattern("CoinSpiral", Placing.BigInAir, coin, Spiral(14, 3f, 1.6f)),
            Pattern("CoinSnowflake", Placing.BigInAir, coin, Snowflake(3, 3f)),
            Pattern("CoinSmile", Placing.BigInAir, coin, Smile(8, 2.8f)),
        ];
        builder.MediumAerialCoinPatterns =
        [
            Pattern("CoinArc", Placing.MediumInAir, coin, Arc(6, 5.5f, 1.6f)),
            Pattern("CoinDiamond", Placing.MediumInAir, coin, Diamond(1.8f)),
            Pattern("CoinZigzag", Placing.MediumInAir, coin, Zigzag(7, 6, 1.4f)),
            Pattern("CoinChevron", Placing.MediumInAir, coin, Chevron(3, 3, 3)),
        ];
        builder.FloorCoinPatterns =
        [
            Pattern("CoinRow", Placing.Floor, coin, Row(5)),
            Pattern("CoinHump", Placing.Floor, coin, [.. Arc(5, 4.8f, 1.2f).Select(p => p + new Vector3(2.4f, 0, 0))]),
            Pattern("CoinStairs", Placing.Floor, coin, Stairs(3, 2, 0.7f)),
        ];
        builder.ChunkWide = Pattern("CoinBand", Placing.BigInAir, coin, Block(2, 8));
        builder.GiantPattern = Pattern("GiantHeart", Placing.BigInAir, coin, [.. Heart(26, 9f).Select(p => p + new Vector3(5, 0, 0))]);
        builder.EmptyChunkFill = Pattern("GapFill", Placing.BigInAir, coin, [.. Block(4, 8).Select(p => p + new Vector3(0, 3, 0))]);
        builder.RoofChunkFill = Pattern("RoofFill", Placing.Floor, coin, [.. CentredRow(8).Select(p => p + new Vector3(0, 2, 0))]);
    }

    /// <summary>A pattern template whose items are the kind of <paramref name="item"/> at the given points; a
    /// crowned pattern gets a bonus cube at its top.</summary>
    public static CollectiblePattern Pattern(string name, Placing placing, Collectible item, Vector3[] points,
        Collectible? crown = null)
    {
        var root = SceneObject.CreateTemplate(name);
        var pattern = root.AddComponent<CollectiblePattern>();
        pattern.Placing = placing;
        int top = crown is null ? -1 : Array.IndexOf(points, points.MaxBy(p => p.Y));
        for (int i = 0; i < points.Length; i++)
        {
            var kind = i == top ? crown! : item;
            // A whole pickup, because planning copies the slot itself into the pool.
            var slot = SceneObject.Instantiate(kind, root.Transform);
            slot.Transform.LocalPosition = points[i];
            pattern.Collectibles.Add(slot);
        }
        return pattern;
    }

    private static Vector3 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0);

    private static Vector3[] Spread(int count, Func<float, Vector3> at) =>
        [.. Enumerable.Range(0, count).Select(i => at(count == 1 ? 0.5f : i / (float)(count - 1)))];
}
