using Korrin;

namespace Quillo.Play;

/// <summary>Recolours a character model's body and dresses its hats from a compact skin text, and shows or hides
/// its gloves.</summary>
/// <remarks>
/// A skin text is parts separated by ";": the body colour in hexadecimal without "#" (RRGGBB or RRGGBBAA), one part
/// that is kept for later use and not read, then one part per hat: the hat's object name, optionally followed by ":"
/// and its material colours separated by ",". "ffcc00;;Cap:ff0000,ffffff;Scarf" dresses a yellow body with a red and
/// white cap and a scarf in its own colours.
/// </remarks>
public class CharacterSkinModifier : Behaviour
{
    /// <summary>The body; its material's colour is the body colour.</summary>
    public MeshRenderer? SurfaceRenderer;

    public SceneObject?[] Gloves = [];

    /// <summary>Hat models, found by their object names.</summary>
    public List<SceneObject> Hats = [];

    public bool ActiveGloves;

    /// <summary>The entry of <see cref="skins"/> that <see cref="TestSkin"/> applies.</summary>
    public int index;

    public string[] skins = [];

    private const char PartSeparator = ';';
    private const char HatSeparator = ':';
    private const char ColourSeparator = ',';
    private const int FirstHatPart = 2;

    protected override void Start() => SetActiveGloves(ActiveGloves);

    public void SetActiveGloves(bool statut)
    {
        ActiveGloves = statut;
        foreach (var glove in Gloves)
            glove?.SetActive(statut);
    }

    /// <summary>Applies a skin text. A malformed hat part stops the reading with one log line; what was dressed
    /// before it stays.</summary>
    public void SetSkin(string skin)
    {
        HideHats();
        string[] parts = skin.Split(PartSeparator);
        if (SurfaceRenderer != null)
            SurfaceRenderer.Material.Color = ParseColour(parts[0]);
        HideHats();
        if (parts.Length <= FirstHatPart)
            return;
        try
        {
            for (int p = FirstHatPart; p < parts.Length; p++)
                DressHat(parts[p]);
        }
        catch (InvalidOperationException)
        {
            Platform.Log.Warning("Malformed Skin :" + skin);
        }
    }

    /// <summary>Applies the text at that index of <see cref="skins"/>, the index clamped to the list.</summary>
    public void SetSkin(int skinIndex)
    {
        if (skins.Length == 0)
            return;
        SetSkin(skins[Math.Clamp(skinIndex, 0, skins.Length - 1)]);
    }

    /// <summary>The editor's try-out of the entry at <see cref="index"/>.</summary>
    public void TestSkin() => SetSkin(index);

    private void HideHats()
    {
        foreach (var hat in Hats)
            hat?.SetActive(false);
    }

    private void DressHat(string part)
    {
        string[] pieces = part.Split(HatSeparator);
        var hat = Hats.FirstOrDefault(h => h != null && h.Name == pieces[0])
                  ?? throw new InvalidOperationException("No hat " + pieces[0]);
        hat.SetActive(true);
        if (pieces.Length < 2)
            return;
        var renderer = hat.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException("No hat renderer");
        string[] colours = pieces[1].Split(ColourSeparator);
        if (colours.Length > renderer.Materials.Length)
            throw new InvalidOperationException("More colours than materials");
        for (int j = 0; j < colours.Length; j++)
        {
            // A material of its own, so that the colour dresses this hat only and not every copy of the model.
            var material = new Material(renderer.Materials[j] ?? new Material()) { Color = ParseColour(colours[j]) };
            renderer.Materials[j] = material;
        }
    }

    /// <summary>A colour that does not read is transparent black, with no error.</summary>
    private static Color ParseColour(string hex) => Color.TryParseHex("#" + hex, out var colour) ? colour : Color.Clear;
}
