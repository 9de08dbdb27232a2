/*
 * Feeds skin strings and list indexes to CharacterSkinModifier.SetSkin and reads the result back
 * from the body's colour and from the hats' active flags and materials. A string starts with the
 * body colour; after ";;" come hat parts divided by ";", each a hat's name with, if wanted, ":"
 * and colours divided by commas. Each test boots a GameRig, then dresses a fresh model, so no
 * outfit carries over from another test.
 */
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Shop;

public class CharacterSkinModifierTests
{
    /// <summary>A body and two hats, the cap with two materials.</summary>
    private static CharacterSkinModifier Model()
    {
        var root = new SceneObject("Model");
        var modifier = root.AddComponent<CharacterSkinModifier>();
        var body = new SceneObject("Body", root.Transform).AddComponent<MeshRenderer>();
        body.Materials = [new Material()];
        modifier.SurfaceRenderer = body;
        // The object's name is what a skin string calls the hat by, and what the lookups below
        // search for.
        var cap = new SceneObject("Cap", root.Transform);
        // Two materials here and one on the crown let the tests give a hat several colours, or one
        // too many.
        cap.AddComponent<MeshRenderer>().Materials = [new Material(), new Material()];
        var crown = new SceneObject("Crown", root.Transform);
        crown.AddComponent<MeshRenderer>().Materials = [new Material()];
        modifier.Hats = [cap, crown];
        return modifier;
    }

    private static bool Worn(CharacterSkinModifier model, string hat) =>
        model.Hats.Single(h => h.Name == hat).ActiveSelf;

    private static Color Colour(CharacterSkinModifier model, string hat, int material) =>
        model.Hats.Single(h => h.Name == hat).GetComponent<MeshRenderer>()!.Materials[material]!.Color;

    [Fact]
    public void A_body_colour_alone_colours_the_body_and_takes_every_hat_off()
    {
        using var rig = GameRig.Boot();
        var model = Model();
        // The cap goes on first, so finding it off later shows that the second call removed it.
        model.SetSkin("ff0000;;Cap");

        model.SetSkin("00ff00");

        Assert.Equal(new Color(0, 1, 0, 1), model.SurfaceRenderer!.Material.Color);
        Assert.False(Worn(model, "Cap"));
        Assert.False(Worn(model, "Crown"));
    }

    [Fact]
    public void Hats_take_their_colours_in_material_order_and_an_unreadable_colour_is_clear()
    {
        using var rig = GameRig.Boot();
        var model = Model();

        // "zz" is no hex colour, the cap gets one colour for each material, and the crown is worn
        // with none given. The cap's last pair, 80 in hex, is 128, hence the alpha of 128/255.
        model.SetSkin("zz;;Cap:0000ff,ffffff80;Crown");

        Assert.Equal(Color.Clear, model.SurfaceRenderer!.Material.Color);
        Assert.True(Worn(model, "Cap"));
        Assert.True(Worn(model, "Crown"));
        Assert.Equal(new Color(0, 0, 1, 1), Colour(model, "Cap", 0));
        Assert.Equal(1, Colour(model, "Cap", 1).R);
        Assert.Equal(128 / 255f, Colour(model, "Cap", 1).A, 3);
    }

    /// <summary>
    /// "Wings" names no hat of the model, and the second string has two colours for the crown's
    /// single material. The cap stands before the fault in both.
    /// </summary>
    [Theory]
    [InlineData("ffffff;;Cap;Wings;Crown")]
    [InlineData("ffffff;;Cap;Crown:ff0000,00ff00")]
    public void A_malformed_hat_part_is_logged_and_the_hats_before_it_stay(string skin)
    {
        using var rig = GameRig.Boot();
        var model = Model();

        model.SetSkin(skin);

        Assert.True(Worn(model, "Cap"));
        Assert.Contains("Malformed Skin :" + skin, rig.Log.Warnings);
    }

    /// <summary>
    /// Three skins make 0 to 2 the valid range: 7 becomes 2, -3 becomes 0, and 1 stays.
    /// </summary>
    [Theory]
    [InlineData(7, "0000ff")]
    [InlineData(-3, "ff0000")]
    [InlineData(1, "00ff00")]
    public void A_skin_index_is_clamped_to_the_list(int index, string expected)
    {
        using var rig = GameRig.Boot();
        var model = Model();
        model.skins = ["ff0000", "00ff00", "0000ff"];

        model.SetSkin(index);

        Assert.True(Color.TryParseHex(expected, out var colour));
        Assert.Equal(colour, model.SurfaceRenderer!.Material.Color);
    }
}
