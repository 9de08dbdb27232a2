/*
 * Checks the tween shortcuts for transforms and colours by the path they take as well as by where
 * they end. Most tests sample the animated property from OnUpdate while the engine runs, then
 * compare the samples with a formula or with limits. The engine runs slightly longer than a tween
 * lasts before its exact end value is checked.
 */
using System.Numerics;

namespace Korrin.Tests.Tweening;

public sealed class ShortcutTests : EngineFixture
{
    private sealed class Swatch : IHasColor
    {
        public Color Color { get; set; } = Color.Black;
    }

    [Fact]
    public void A_jump_is_linear_in_x_and_a_parabola_in_y()
    {
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(0, 0, 0);
        var samples = new List<Vector3>();
        o.Transform.JumpTo(new Vector3(10, -2, 0), 3f, 1, 1f).SetEase(Ease.Linear).OnUpdate(() => samples.Add(o.Transform.Position));
        Engine.RunSeconds(1.1f);
        Assert.Equal(new Vector3(10, -2, 0), o.Transform.Position);

        // Index 29 is the 30th update, halfway through 60 frames. There the straight line from 0
        // to -2 gives -1 and the jump adds its full height of 3.
        var mid = samples[29];
        Assert.Equal(5f, mid.X, 2);
        Assert.Equal(-1f + 3f, mid.Y, 2);
        foreach (var p in samples)
        {
            var s = p.X / 10f;
            // x is linear, so x / 10 recovers the progress s. The term 4s(1 - s) is 0 at both ends
            // and 1 in the middle.
            Assert.Equal(-2f * s + 3f * 4f * s * (1 - s), p.Y, 2);
        }
    }

    [Fact]
    public void Rotating_by_turns_the_long_way_and_rotating_to_the_short_way()
    {
        var a = new SceneObject("a");
        a.Transform.RotateBy(new Vector3(0, 0, -200), 1f).SetEase(Ease.Linear);
        Engine.RunFrames(30);
        // Half of -200 is -100, read back as 260; the full turn reads 160. Taking the short way,
        // +160, would give 80 at this point.
        Assert.Equal(260f, a.Transform.LocalEulerAngles.Z, 0);
        Engine.RunFrames(31);
        Assert.Equal(160f, a.Transform.LocalEulerAngles.Z, 1);

        var wing = new SceneObject("wing");
        wing.Transform.LocalEulerAngles = new Vector3(0, -25, 0);
        var seen = new List<float>();
        wing.Transform.LocalRotateTo(new Vector3(0, 25, 0), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)
            .OnUpdate(() => seen.Add(MathX.DeltaAngle(0, wing.Transform.LocalEulerAngles.Y)));
        Engine.RunSeconds(2f);
        Assert.All(seen, y => Assert.InRange(y, -25.1f, 25.1f));
        Assert.True(seen.Max() > 24f && seen.Min() < -24f);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 1f)]
    public void A_punch_swings_out_and_comes_back_to_rest(int vibrato, float elasticity)
    {
        var o = new SceneObject("o");
        o.Transform.LocalScale = new Vector3(2);
        var peak = 0f;
        var low = 10f;
        o.Transform.PunchScale(new Vector3(-0.4f), 2f, vibrato, elasticity).OnUpdate(() =>
        {
            peak = MathF.Max(peak, o.Transform.LocalScale.X);
            low = MathF.Min(low, o.Transform.LocalScale.X);
        });
        Engine.RunSeconds(2.1f);
        Assert.Equal(new Vector3(2), o.Transform.LocalScale);
        // The full punch would bring the scale from 2 to 1.6, so a low below 1.75 shows a real
        // swing. With no elasticity it may not pass above rest, apart from rounding; with
        // elasticity it must.
        Assert.True(low < 1.75f);
        if (elasticity == 0f)
            Assert.True(peak <= 2.0001f);
        else
            Assert.True(peak > 2.05f);
    }

    [Fact]
    public void Colour_and_fade_tweens_reach_their_ends()
    {
        var swatch = new Swatch();
        swatch.ColorTo(Color.White, 0.2f);
        Engine.RunSeconds(0.3f);
        Assert.Equal(Color.White, swatch.Color);
        swatch.FadeTo(0.2f, 0.2f).SetLoops(2, LoopType.Yoyo);
        Engine.RunSeconds(0.2f);
        // After 0.2 seconds the yoyo is at its turning point. The way back ends at 0.4, so the
        // later check finds full alpha and no tween left for the swatch.
        Assert.Equal(0.2f, swatch.Color.A, 2);
        Engine.RunSeconds(0.3f);
        Assert.Equal(1f, swatch.Color.A);
        Assert.False(Tweens.IsTweening(swatch));
    }
}
