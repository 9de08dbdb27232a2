/*
 * Checks the catalogue of character and ramp skins as it is built, as it behaves over some frames
 * in a bare engine, and as the shop applies it in a booted game. Worn reduces a character to the
 * names of its extra pieces, which serves both to tell outlines apart and to compare the runner in
 * play with the entry selected. Stroke draws ramps through queued pointer input, so that path is
 * covered too. The engine and the ramp counters are static state, so each test starts by resetting
 * both and ends by resetting the engine.
 */
using System.Numerics;
using Korrin;
using Quillo.Content.Character;
using Quillo.Content.Meta;
using Quillo.Play;
using Quillo.Tests.Meta;
using Xunit;

namespace Quillo.Tests.Content;

public class SkinCatalogueTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so this runs before each one and no ramp
    /// count carries over from the test before.
    /// </summary>
    public SkinCatalogueTests()
    {
        Engine.Reset();
        GameController.s_RampCounters = [0, 0];
    }

    public void Dispose() => Engine.Reset();

    private static ShopItems Catalogue() => SkinCatalogue.Build(RunnerModel.Build());

    /// <summary>The names of what a character wears beyond the plain runner, wherever it hangs.</summary>
    private static HashSet<string> Worn(PlayerController runner)
    {
        // Pieces are told apart by name alone, so an extra that reuses the name of a plain part is
        // not counted. The search takes in inactive objects and then tests their own flag, so a
        // piece switched on under a switched-off parent still counts.
        var plain = RunnerModel.Build().SceneObject.GetComponentsInChildren<MeshRenderer>(true)
            .Select(r => r.SceneObject.Name).ToHashSet();
        return runner.SceneObject.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.SceneObject.ActiveSelf && !plain.Contains(r.SceneObject.Name))
            .Select(r => r.SceneObject.Name).ToHashSet();
    }

    [Fact]
    public void Every_character_is_the_runner_on_its_rig_with_an_outline_of_its_own()
    {
        var items = Catalogue();
        var characters = items.CharacterSkins;
        Assert.Equal("Base", characters[0].Name);
        // The position in the array is the rarity: at least nine characters of rarity 0, and three
        // each of rarities 1, 2 and 3.
        Assert.All(new[] { 9, 3, 3, 3 }.Select((least, rarity) => (least, rarity)),
            p => Assert.True(characters.Count(c => c.Rarity == p.rarity) >= p.least, $"rarity {p.rarity}"));
        // Names must be unique across both lists together: a ramp skin named like a character
        // would leave the distinct count one short of the sum.
        Assert.Equal(characters.Count + items.RampSkins.Count,
            characters.Select(c => c.Name).Concat(items.RampSkins.Select(r => r.Name)).Distinct().Count());

        var outlines = new List<string>();
        foreach (var entry in characters)
        {
            var runner = entry.Skin!;
            Assert.Same(RunnerAnimations.Controller, runner.Animator!.Controller);
            // Whatever is worn hangs under the runner's bones, so every clip and the ragdoll carry it.
            var visual = runner.Transform.Find(RunnerModel.Joints.Visual)!;
            Assert.All(runner.SceneObject.GetComponentsInChildren<MeshRenderer>(true),
                r => Assert.True(r.Transform.IsChildOf(visual), $"{entry.Name}: {r.SceneObject.Name} is off the rig"));
            if (runner.UseWings)
            {
                var chest = runner.Transform.Find(RunnerModel.Joints.Chest)!;
                Assert.True(runner.WingL!.IsChildOf(chest) && runner.WingR!.IsChildOf(chest), entry.Name);
            }
            var worn = Worn(runner);
            Assert.True(entry.Name == "Base" || worn.Count > 0, $"{entry.Name} wears nothing");
            // Sorting makes the outline independent of the order in which the pieces hang, so two
            // characters wearing the same pieces give the same text and fail the distinct count
            // below.
            outlines.Add(string.Join(",", worn.Order(StringComparer.Ordinal)));
        }
        Assert.Equal(outlines.Count, outlines.Distinct().Count());
        Assert.Contains(characters, c => c.Skin!.UseWings);
        Assert.Contains(characters, c => c.Skin!.isFemale);
        Assert.Contains(characters, c => !c.Skin!.isFemale);
    }

    [Fact]
    public void Characters_share_the_runners_body_shapes_and_paint_their_own_colours_on_them()
    {
        var starter = RunnerModel.Build();
        static Mesh Part(PlayerController runner, string joint) => runner.Transform.Find(joint)!.GetComponent<MeshFilter>()!.Mesh!;
        // The colours are copied before the catalogue is built from this same starter. Comparing
        // against the live array at the end would hide a build that painted over it.
        var starterColours = Part(starter, RunnerModel.Joints.Hips).Colors.ToArray();

        var characters = SkinCatalogue.Build(starter).CharacterSkins.Skip(1).Select(c => c.Skin!).ToList();
        // Assert.Same asks for the very same positions object, not equal values: characters share
        // the shape's data and differ only in the colours laid on it.
        foreach (var joint in new[] { RunnerModel.Joints.Hips, RunnerModel.Joints.BootL, RunnerModel.Joints.HandR })
            Assert.All(characters, c => Assert.Same(Part(starter, joint).Positions, Part(c, joint).Positions));
        Assert.Contains(characters, c => !Part(c, RunnerModel.Joints.Hips).Colors.SequenceEqual(starterColours));
        // The starter keeps its own colours under theirs.
        Assert.Equal(starterColours, Part(starter, RunnerModel.Joints.Hips).Colors);
    }

    [Fact]
    public void Tails_hang_from_a_pivot_on_the_hips_and_swing_to_both_sides()
    {
        // Characters without a tail give null here, and OfType drops them, so the count is of
        // tails alone.
        var sways = Catalogue().CharacterSkins.Select(c => c.Skin!.GetComponentInChildren<TailSway>(true))
            .OfType<TailSway>().ToList();
        Assert.True(sways.Count >= 4, $"{sways.Count} tails");
        // Joints are paths from the runner's root, and the last segment is the object's own name:
        // a path "a/b/c" gives "c".
        Assert.All(sways, s => Assert.Equal(RunnerModel.Joints.Hips.Split('/')[^1], s.Transform.Parent!.SceneObject.Name));

        // The tail reaches back (-x) from its pivot; its tip goes to either side (z) as time passes.
        var pivot = SceneObject.Instantiate(sways[0].SceneObject);
        var sides = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            Engine.RunFrame();
            // Turning the unit vector along -x by the pivot's rotation gives the tip's direction.
            // A z beyond 0.4 either way means a swing of at least about 24 degrees to that side,
            // since the sine of 23.6 degrees is 0.4.
            sides.Add(Vector3.Transform(-Vector3.UnitX, pivot.Transform.LocalRotation).Z);
        }
        Assert.True(sides.Min() < -0.4f && sides.Max() > 0.4f, $"sides {sides.Min():0.00} to {sides.Max():0.00}");
    }

    [Fact]
    public void A_costume_is_dressed_by_its_skin_modifier()
    {
        var costumed = Catalogue().CharacterSkins.Select(c => c.Skin!.GetComponent<CharacterSkinModifier>())
            .OfType<CharacterSkinModifier>().ToList();
        Assert.NotEmpty(costumed);
        foreach (var modifier in costumed)
        {
            // The costume text is split on semicolons: the body colour without its '#', one field
            // not examined here, then a "hat:colour,colour" field for each hat. For example
            // "AABBCC;x;Cap:112233,445566" gives a body of #AABBCC and a Cap with two colours.
            string text = modifier.skins[0];
            Assert.True(Color.TryParseHex("#" + text.Split(';')[0], out var body));
            Assert.Equal(body, modifier.SurfaceRenderer!.SharedMaterial!.Color);
            var dressed = text.Split(';').Skip(2).Select(p => p.Split(':')[0]).ToList();
            // The sequences are compared in order, so the text has to name its hats in the order
            // they stand in Hats, and no hat it leaves out may be active.
            Assert.Equal(dressed, modifier.Hats.Where(h => h.ActiveSelf).Select(h => h.Name));
            // Each hat's colours went to its own materials.
            var hat = modifier.Hats[0].GetComponent<MeshRenderer>()!;
            // Field 2 is the first hat named, and it is matched with Hats[0], so this relies on
            // the costume wearing the first hat in the list. Only the number of colours is
            // compared with the number of materials.
            var colours = text.Split(';')[2].Split(':')[1].Split(',');
            Assert.Equal(colours.Length, hat.Materials.Length);
        }
    }

    [Fact]
    public void Every_ramp_skin_builds_a_dressed_slab_of_its_own_look_and_breaks_into_its_own_shards()
    {
        var ramps = Catalogue().RampSkins;
        Assert.Equal("Ice", ramps[0].Name);
        // Again the position is the rarity: six ramp skins of rarity 0, and two each of rarities 1
        // to 3, at least.
        Assert.All(new[] { 6, 2, 2, 2 }.Select((least, rarity) => (least, rarity)),
            p => Assert.True(ramps.Count(r => r.Rarity == p.rarity) >= p.least, $"rarity {p.rarity}"));
        Assert.Equal(ramps.Count, ramps.Select(r => r.Skin!.Material!.MainTexture).Distinct().Count());
        Assert.Equal(ramps.Count, ramps.Select(r => r.Skin!.ShardPrefab!.Name).Distinct().Count());
        Assert.True(ramps.Select(r => r.Skin!.RampThiccness).Distinct().Count() >= 5);

        var kinds = new HashSet<Type>();
        foreach (var entry in ramps)
        {
            var skin = entry.Skin!;
            // Gathers the component types of the sprinkles over the whole catalogue, so that the
            // check after the loop can ask for all four kinds without tying any to a particular
            // skin.
            kinds.UnionWith(skin.SprinklePrefabs!.Select(s => s.GetType()));
            var ramp = new SceneObject("Ramp").AddComponent<Ramp>();
            // The ramp gets its end point before Init and its skin before SpawnSprinkles; the
            // frames run afterwards let the decorations appear before they are inspected.
            ramp.EndPos = new Vector3(1, 0, 0);
            ramp.Init(skin, 0, false, false, false, false, false);
            Assert.Equal(skin.RampThiccness, ramp.ThicknessScale);
            ramp.SpawnSprinkles();
            Engine.RunFrames(30);
            Assert.NotEmpty(ramp._sprinkles);
            Assert.All(ramp._sprinkles, s => Assert.NotNull(s.GetComponentInChildren<MeshRenderer>(true)));
        }
        // The first argument is the set that must be contained in kinds. Together with the count
        // of four below, it means these types and no others.
        Assert.Superset(new HashSet<Type> { typeof(RampSprinkle), typeof(RampGrass), typeof(RampFlower), typeof(RampNotes) }, kinds);
        Assert.Equal(4, kinds.Count);
    }

    [Fact]
    public void A_preview_ramp_away_from_the_level_keeps_its_decorations_on_it()
    {
        var far = new SceneObject("Booth");
        far.Transform.Position = new Vector3(0, 2400, 0);
        var model = SkinPhotoBooth.BuildRampModel(far.Transform.Position, far.Transform.Position + new Vector3(5, 1, 0),
            Quillo.Content.RampSkins.Ice.Skin, far.Transform);
        var ramp = model.GetComponent<Ramp>()!;
        Assert.NotEmpty(ramp._sprinkles);
        // The booth stands at height 2400 and the ramp rises by one unit, so the range allows
        // about three units of slack. A decoration placed near the level's own height would fall
        // far outside it.
        Assert.All(ramp._sprinkles, s => Assert.InRange(s.Transform.Position.Y, 2397, 2403));
    }

    [Fact]
    public void Selecting_a_skin_in_the_shop_puts_it_on_the_runner_and_the_ramps_in_play()
    {
        using var rig = MetaRig.Boot();
        var shop = MetaRig.Shop;
        var controller = rig.Manager;
        var items = controller.ShopItems!;
        foreach (var entry in items.CharacterSkins)
        {
            shop.SelectSkin(entry);
            // One frame passes before the runner is looked at, and playerReference is read again
            // on each round rather than kept from before the selection.
            rig.RunFrames(1);
            Assert.Equal(entry.Name, MetaRig.Save.SelectedCharacterSkin);
            var worn = Worn(controller.playerReference!);
            Assert.Equal(Worn(entry.Skin!), worn);
            Assert.Equal(entry.Skin!.isFemale, controller.playerReference!.isFemale);
        }
        // Ramps: each skin selected, then a stroke drawn ahead of the runner.
        UIController.Instance!.OnStartScreenClicked(false);
        rig.RunFrames(1);
        foreach (var entry in items.RampSkins)
        {
            shop.SelectSkin(entry);
            rig.RunFrames(1);
            Assert.Equal(entry.Name, MetaRig.Save.SelectedRampSkin);
            Assert.Same(entry.Skin, controller.Skin);
            // Ramps drawn with earlier skins stay out of the check: only those that stand after
            // this count in the list belong to the new stroke.
            int before = controller._ramps.Count;
            // The start is taken from where the runner is now, two units ahead and slightly above,
            // because the runner may have moved on during the frames of earlier strokes.
            var start = controller.playerReference!.Transform.Position + new Vector3(2, 0.3f, 0);
            Stroke(controller, start, start + new Vector3(2, 0.5f, 0));
            var drawn = controller._ramps.Skip(before).ToList();
            Assert.NotEmpty(drawn);
            Assert.All(drawn, r => Assert.Same(entry.Skin, r.Skin));
            Assert.All(drawn, r => Assert.Equal(entry.Skin!.RampThiccness, r.ThicknessScale));
        }
    }

    /// <summary>
    /// Draws as a player would, with press, move and release each given a frame of its own, and one
    /// more frame after the release.
    /// </summary>
    private static void Stroke(GameController controller, Vector3 from, Vector3 to)
    {
        var camera = (controller.cam ?? Korrin.Camera.Main)!;
        // Projects at the moment of the call, so the release, which asks for the same world point
        // again, allows for any camera movement since the move.
        Vector2 Screen(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }
        Input.QueuePointerDown(Screen(from));
        Engine.RunFrame();
        Input.QueuePointerMove(Screen(to));
        Engine.RunFrame();
        Input.QueuePointerUp(Screen(to));
        Engine.RunFrames(2);
    }
}
