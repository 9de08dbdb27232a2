/*
 * Boots the whole game at level 2 for each test and drives the colour editor through its static
 * instance, by taps where the path through the buttons matters and by direct calls elsewhere.
 * Results are read where the player would see them, in the current environment's materials and the
 * render settings, and in the presets file of the rig's data folder. Boot has to come first,
 * because Editor and World both look up objects of the running scene. A restart is played by
 * disposing one rig and handing its file text to the next.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Quillo.Tests.Rig;
using Xunit;

namespace Quillo.Tests.Screens.ColorEditor;

/// <summary>The colour editor in the real scene: opened from the console, driven by taps on its picker, its
/// swatches and its buttons, with the presets file in the data folder.</summary>
public sealed class ColorEditorTests
{
    private const string PresetsFile = "ColorPickerPresets.json";

    /// <summary>
    /// The arrange step is where a test plants a presets file or a write failure, so that the
    /// editor meets it while the game starts.
    /// </summary>
    private static GameRig Boot(Action<GameRig>? arrange = null) => GameRig.BootAtLevel(2, arrange);

    private static ColorPickerScript Editor =>
        ColorPickerScript.Instance ?? throw new InvalidOperationException("No colour editor in the scene");

    /// <summary>
    /// Looked up afresh on each read, so it follows the manager's current index; it needs a booted
    /// scene, since a missing manager is not checked for.
    /// </summary>
    private static Quillo.Environment World
    {
        get
        {
            var manager = EnvironmentsManager.Instance!;
            return manager.Sets[manager.CurrentIndex];
        }
    }

    /// <summary>A tap on the picker's square at a saturation and a value.</summary>
    private static void PickInSquare(GameRig rig, float saturation, float value)
    {
        // Saturation runs from the left edge to the right and value from YMin upwards. With XMin
        // 100 and a width of 200, a saturation of 0.8 gives x = 260.
        var area = Editor.ColorPicker!.Area!;
        var rect = area.ScreenRect;
        var point = new Vector2(rect.XMin + saturation * rect.Width, rect.YMin + value * rect.Height);
        var canvas = Canvas.AllCanvases.First(c => c.IsRootCanvas);
        // The rectangle is in screen pixels while the tap is given in canvas units, hence the
        // division: at a scale factor of 2, pixel 260 is tapped as 130.
        rig.Tap(point / canvas.ScaleFactor, canvas);
    }

    /// <summary>
    /// Two digits a channel with alpha last, as in FF8000FF. Comparing this text hides float
    /// differences too small to change an eight-bit channel.
    /// </summary>
    private static string Hex(Color c) => c.ToHtmlRgba();

    [Fact]
    public void FirstStartWritesSixBlackPresetsInTheFileFormat()
    {
        using var rig = Boot();

        // Nothing has opened the editor yet, so the file must come from start-up alone.
        string text = rig.ReadFile(PresetsFile) ?? throw new Xunit.Sdk.XunitException("No presets file");
        // The text is compared character by character, so key spelling, key order and the five sky
        // and three background entries are all part of the format. Renaming a serialized field
        // breaks this test and the files players already have.
        string black = "{\"PlateformSideColor\":\"000000\",\"PlateformTopColor\":\"000000\",\"FogColor\":\"000000\"," +
                       "\"SkyColors\":[\"000000\",\"000000\",\"000000\",\"000000\",\"000000\"]," +
                       "\"BackgroundColors\":[\"000000\",\"000000\",\"000000\"]}";
        string six = string.Join(",", Enumerable.Repeat(black, 6));
        Assert.Equal("{\"Presets\":[" + six + "],\"currentPresetIndex\":0,\"CurrentPreset\":" + black + "}", text);
    }

    [Fact]
    public void ConsoleOpensTheBlockSideAndThePickerRecoloursIt()
    {
        using var rig = Boot();
        Assert.True(DevConsole.Execute("ChangeColor"));
        rig.RunFrames(2);
        Assert.True(Editor.UAColorPickerRoot!.ActiveInHierarchy);
        Assert.False(Editor.UIRoot!.ActiveSelf);
        // The icons are indexed by the enum's number, so their order in the bar must match
        // UAColorMat. White marks the one being edited.
        Assert.Equal(Color.White, Editor.LeftBarIcons[(int)UAColorMat.PlateformSide].Color);
        Assert.NotEqual(Color.White, Editor.LeftBarIcons[(int)UAColorMat.Sky].Color);

        // The far corner of the square is full saturation and full value. The hue is left as the
        // picker has it, which is why the result is compared with the picker's own colour and not
        // with a fixed one.
        PickInSquare(rig, 1, 1);
        var picked = Editor.ColorPicker!.CurrentColor;
        Assert.Equal(Hex(picked), Hex(World.CubeSide!.Color));
        // Compared after rounding to one decimal, so a tap landing slightly inside the edge, at
        // 0.97 say, still counts as 1.
        Assert.Equal(1, picked.ToHsv().S, 1);
    }

    [Fact]
    public void SkySwatchesChooseWhichSkyColourThePickerEdits()
    {
        using var rig = Boot();
        Editor.ChangeSkyColor();
        rig.RunFrames(2);
        var sky = World.Skybox!;
        Assert.Equal(5, Editor._colorChosers.Count);
        // Kept from before any edit, to show at the end that colours whose swatch was not chosen
        // stay as they were.
        string third = Hex(sky.GetColor("_Color3"));

        // The first swatch is chosen on opening.
        PickInSquare(rig, 0.8f, 0.6f);
        Assert.Equal(Hex(Editor.ColorPicker!.CurrentColor), Hex(sky.GetColor("_Color1")));
        Assert.Equal(Hex(sky.GetColor("_Color1")), Hex(Editor._colorChosers[0].BG!.Color));

        rig.TapOn(Editor._colorChosers[4].Button!);
        Assert.True(Editor._colorChosers[4].Outline!.ActiveSelf);
        Assert.False(Editor._colorChosers[0].Outline!.ActiveSelf);
        PickInSquare(rig, 0.3f, 0.9f);
        // Swatches count from 0 and the shader's colours from 1, so swatch 4 edits _Color5.
        Assert.Equal(Hex(Editor.ColorPicker.CurrentColor), Hex(sky.GetColor("_Color5")));
        Assert.Equal(third, Hex(sky.GetColor("_Color3")));

        // Reopening makes the swatches anew rather than adding to them.
        Editor.ChangeSkyColor();
        rig.RunFrames(2);
        // Counts the objects under the root and not the list, so old swatches left behind in the
        // scene would show up as 10.
        Assert.Equal(5, Editor.ColorChosersRoot!.ChildCount);
    }

    [Fact]
    public void FogFollowsThePickerUntilTheEditorGoesBack()
    {
        using var rig = Boot();
        Editor.ChangeFogColor();
        rig.RunFrames(2);
        PickInSquare(rig, 0.9f, 0.4f);
        string fog = Hex(Editor.ColorPicker!.CurrentColor);
        Assert.Equal(fog, Hex(RenderSettings.FogColor));
        // Picking changes both the fog being rendered and the fog colour held by the environment;
        // applying a preset changes only the first.
        Assert.Equal(fog, Hex(World.FogColor));

        rig.TapOn(Editor.UAColorPickerRoot!.Transform.Find("Back")!.SceneObject.GetComponent<Quillo.Framework.CustomButton>()!);
        Assert.True(Editor.UIRoot!.ActiveSelf);
        Assert.Equal(UAColorMat.None, Editor._currentUAColorMatMode);
        // The picker is hidden by now, so it is set directly. With the mode at None its colour has
        // no target, and the fog must keep the last pick.
        Editor.ColorPicker.Pick(0.5f, 1, 1);
        Assert.Equal(fog, Hex(RenderSettings.FogColor));
    }

    [Fact]
    public void ASavedPresetComesBackAfterARestartAndOthersAreUntouched()
    {
        // These outlive the first rig, which is disposed before the second boots, so only plain
        // strings are carried across.
        string file;
        string side, skyTop;
        using (var rig = Boot())
        {
            Editor.ChangeSideColor();
            rig.RunFrames(2);
            PickInSquare(rig, 0.7f, 0.8f);
            side = Hex(World.CubeSide!.Color);
            Editor.ChangeSkyColor();
            rig.RunFrames(2);
            PickInSquare(rig, 0.2f, 0.9f);
            skyTop = Hex(World.Skybox!.GetColor("_Color1"));
            // Leaves the picker for the main panel, where the drop-down and the Save button are.
            Editor.CloseChangeColor();
            rig.RunFrames(2);

            // Preset 3 is chosen in the drop-down, then saved with the button.
            var dropdown = Editor.Dropdown!;
            rig.TapOn(dropdown);
            // Options count from 0, so preset 3 is option 2, the index expected after the restart.
            rig.TapOn(dropdown.Options[2]);
            Assert.False(dropdown.IsOpen);
            rig.TapOn(Editor.UIRoot!.GetComponentsInChildren<Quillo.Framework.CustomButton>().First(b => b.SceneObject.Name == "Save"));
            file = rig.ReadFile(PresetsFile)!;
        }

        using var again = Boot(r => r.WriteFile(PresetsFile, file));
        Assert.Equal(2, Editor._cpSave!.currentPresetIndex);
        Assert.Equal("000000", Editor._cpSave.Presets[0].PlateformSideColor);
        // Loading the file restores the index but does not paint the world; that takes
        // ApplyColorPreset.
        Assert.NotEqual(side, Hex(World.CubeSide!.Color));
        Editor.ApplyColorPreset();
        Assert.Equal(side, Hex(World.CubeSide.Color));
        Assert.Equal(skyTop, Hex(World.Skybox!.GetColor("_Color1")));
    }

    [Fact]
    public void ChoosingAPresetAppliesItButReachesTheFileOnlyWithTheNextSave()
    {
        using var rig = Boot(r => r.WriteFile(PresetsFile, PresetsWith(index: 0, fourthSide: "FF8000FF")));
        // Read after boot, so that whatever start-up does to the file is not mistaken for an
        // effect of choosing a preset.
        string before = rig.ReadFile(PresetsFile)!;
        Editor.UIRoot!.SetActive(true);
        rig.RunFrames(2);
        rig.TapOn(Editor.Dropdown!);
        rig.TapOn(Editor.Dropdown!.Options[3]);
        Editor.ApplyColorPreset();

        Assert.Equal("FF8000FF", Hex(World.CubeSide!.Color));
        Assert.Equal(before, rig.ReadFile(PresetsFile));
        Editor.Save();
        Assert.Contains("\"currentPresetIndex\":3", rig.ReadFile(PresetsFile));
    }

    [Fact]
    public void ANeverSavedPresetPaintsOpaqueBlackAndLeavesTheWorldsOwnFog()
    {
        // With no file, each preset holds 000000, and six digits read as opaque, so applying one
        // really paints black.
        using var rig = Boot();
        var fog = World.FogColor;
        Editor.ApplyColorPreset();

        Assert.Equal(Color.Black, World.CubeTop!.Color);
        Assert.Equal(Color.Black, World.CubeSide!.Color);
        Assert.Equal(Color.Black, World.Skybox!.GetColor("_Color4"));
        Assert.Equal(Color.Black, World.Background!.GetColor("_ColorDark"));
        Assert.Equal(Color.Black, RenderSettings.FogColor);
        Assert.Equal(fog, World.FogColor);
    }

    [Fact]
    public void TheFilesCurrentPresetIsWrittenIntoThePresetAtItsIndex()
    {
        // The search text includes the CurrentPreset key, so only that copy changes and the
        // entries in the Presets array keep 000000. The two then disagree about preset 1, and
        // loading must let CurrentPreset win.
        string file = PresetsWith(index: 1, fourthSide: "000000")
            .Replace("\"CurrentPreset\":{\"PlateformSideColor\":\"000000\"",
                "\"CurrentPreset\":{\"PlateformSideColor\":\"12345678\"", StringComparison.Ordinal);
        using var rig = Boot(r => r.WriteFile(PresetsFile, file));
        Assert.Equal("12345678", Editor._cpSave!.Presets[1].PlateformSideColor);
        Assert.Equal("000000", Editor._cpSave.Presets[0].PlateformSideColor);
    }

    [Theory]
    [InlineData("{\"Presets\":[")]
    [InlineData("not json at all")]
    [InlineData("IndexOutside")]
    [InlineData("ShortSky")]
    public void AnUnreadableFileIsSetAsideAndTheDefaultsAreUsed(string content)
    {
        // The last two cases are valid JSON with wrong contents, named by a keyword because an
        // attribute argument must be a constant. Index 7 lies outside the six presets, 0 to 5, and
        // the short sky has one colour where five are needed.
        string text = content switch
        {
            "IndexOutside" => PresetsWith(index: 0, fourthSide: "000000")
                .Replace("\"currentPresetIndex\":0", "\"currentPresetIndex\":7", StringComparison.Ordinal),
            "ShortSky" => PresetsWith(index: 0, fourthSide: "000000")
                .Replace("\"SkyColors\":[\"000000\",\"000000\",\"000000\",\"000000\",\"000000\"]",
                    "\"SkyColors\":[\"000000\"]", StringComparison.Ordinal),
            _ => content,
        };
        using var rig = Boot(r => r.WriteFile(PresetsFile, text));

        // The rejected text must survive unchanged under the new name, while the usual name gets a
        // fresh default file.
        Assert.Equal(text, rig.ReadFile(PresetsFile + ".unreadable"));
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Warning &&
                                             e.Message.Contains("Colour presets", StringComparison.Ordinal));
        Assert.Equal(6, Editor._cpSave!.Presets.Length);
        Assert.Equal(0, Editor._cpSave.currentPresetIndex);
        Assert.StartsWith("{\"Presets\":[{\"PlateformSideColor\":\"000000\"", rig.ReadFile(PresetsFile));
        // Saving still works after the fallback: it takes the world's present colours into the
        // preset at the current index, 0.
        Editor.SaveColorPreset();
        Assert.Equal(Hex(World.CubeSide!.Color), Editor._cpSave.Presets[0].PlateformSideColor);
    }

    [Fact]
    public void APresetsFileThatCannotBeWrittenLeavesTheEditorWorkingOnItsDefaults()
    {
        using var rig = Boot(r =>
        {
            // Set during the arrange step, so the very first write of the defaults already fails.
            r.Files.FailWrites = "No space left on device";
            // The start screen's upgrades store their first levels; the game logs those writes and goes on.
            r.ExpectError("Could not write save.json");
        });
        // Writing is allowed again without a restart. The file is still missing until the next
        // save creates it, so the failed write is not retried in between.
        rig.Files.FailWrites = null;
        Assert.Null(rig.ReadFile(PresetsFile));
        Assert.Contains(rig.Log.Entries, e => e.Level == LogLevel.Warning &&
                                             e.Message.Contains("Colour presets could not be written", StringComparison.Ordinal));
        Editor.SaveColorPreset();
        Assert.NotNull(rig.ReadFile(PresetsFile));
    }

    /// <summary>
    /// Three or four digits are doubled, so 0F08 has alpha 88, which is 136 / 255 = 0.533, and 80
    /// gives 128 / 255 = 0.502. Three or six digits mean opaque. Alpha 0 is what tells a rejected
    /// text from a real black, whose alpha is 1.
    /// </summary>
    [Theory]
    [InlineData("000000", 0, 0, 0, 1)]
    [InlineData("FF000080", 1, 0, 0, 0.502f)]
    [InlineData("F00", 1, 0, 0, 1)]
    [InlineData("0F08", 0, 1, 0, 0.533f)]
    [InlineData("00FF00", 0, 1, 0, 1)]
    [InlineData("#00FF00", 0, 0, 0, 0)]
    [InlineData("red", 0, 0, 0, 0)]
    [InlineData("12345", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    public void ColoursOfTheFileReadAsHtmlCodesAndAnythingElseAsTransparentBlack(string? text, float r, float g,
        float b, float a)
    {
        var colour = ColorPickerPreset.ParseColor(text);
        Assert.Equal(r, colour.R, 2);
        Assert.Equal(g, colour.G, 2);
        Assert.Equal(b, colour.B, 2);
        Assert.Equal(a, colour.A, 2);
    }

    /// <summary>A presets file as this system writes it, with preset 4's block side set.</summary>
    private static string PresetsWith(int index, string fourthSide)
    {
        var save = new ColorPickerSave { currentPresetIndex = index };
        save.Presets[3].PlateformSideColor = fourthSide;
        // Goes through the game's own serializer, because the tests edit the result with exact
        // text replacements that different spacing or key order would silently miss.
        return Quillo.Framework.JSONUtils.ToJson(save);
    }
}
