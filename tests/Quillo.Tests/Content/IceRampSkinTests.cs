/*
 * Takes one ramp with the ice skin through its life: it is set up, dressed with sprinkles and
 * blown up into shards. The engine and the ramp counters are static, so both are reset before the
 * test.
 */
using System.Numerics;
using Korrin;
using Quillo.Content;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Content;

public class IceRampSkinTests : IDisposable
{
    public IceRampSkinTests()
    {
        Engine.Reset();
        GameController.s_RampCounters = [0, 0];
    }

    public void Dispose() => Engine.Reset();

    [Fact]
    public void An_ice_stroke_is_textured_dressed_with_icicles_and_crystals_and_breaks_into_shards()
    {
        var skin = RampSkins.Ice.Skin;
        Assert.Equal("Ice", RampSkins.Ice.Name);
        Assert.NotNull(skin.Material?.MainTexture);

        var ramp = new SceneObject("Ramp").AddComponent<Ramp>();
        ramp.EndPos = new Vector3(1, 0, 0);
        // Init gives the ramp its skin before the sprinkles are spawned, and the frames that
        // follow give them time to become active.
        ramp.Init(skin, 0, false, false, false, false, false);
        ramp.SpawnSprinkles();
        Engine.RunFrames(30);

        Assert.NotEmpty(ramp._sprinkles);
        Assert.All(ramp._sprinkles, s => Assert.NotNull(s.GetComponentInChildren<MeshRenderer>(true)));
        Assert.Contains(ramp._sprinkles, s => s.SceneObject.ActiveSelf);

        ramp.ChainExplode();
        Engine.RunFrames(2);
        // Only active root objects count, so an inactive object with the same name prefix does not
        // disturb the four.
        Assert.Equal(4, Engine.Scene.Roots.Count(o => o.Name.StartsWith("IceShard", StringComparison.Ordinal) && o.ActiveSelf));
    }
}
