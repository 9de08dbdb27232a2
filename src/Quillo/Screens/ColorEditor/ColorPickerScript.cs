using System.Globalization;
using Korrin;
using Newtonsoft.Json;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>
/// The colour editor, a tuning tool inside the game: recolours the current world's sky, fog, background and block
/// faces live with an HSV picker, and keeps six presets of those colours in a file of the data folder.
/// </summary>
/// <remarks>
/// It works on the world's shared materials and on the scene's fog, so every change shows at once in the running
/// level; the colours live only there until a preset is saved and applied again.
/// </remarks>
public class ColorPickerScript : Behaviour
{
    /// <summary>The presets file, in the data folder.</summary>
    public const string PresetsFileName = "/ColorPickerPresets.json";

    /// <summary>The tint of the left bar's icons for the targets not being edited.</summary>
    public static readonly Color InactiveIconColor = new(0.5f, 0.5f, 0.5f, 1);

    private static readonly string[] BackgroundColorNames = ["_ColorLight", "_ColorDark", "_LayeredFogCol"];
    private const string SkyColorPrefix = "_Color";

    public static ColorPickerScript? Instance;

    /// <summary>The editor's main panel with the target buttons.</summary>
    public SceneObject? UIRoot;

    /// <summary>The colour-picking panel.</summary>
    public SceneObject? UAColorPickerRoot;

    public HsvColorPicker? ColorPicker;
    public Transform? ColorChosersRoot;
    public ColorChoser? ColorChoserPrefab;
    public PresetDropdown? Dropdown;

    /// <summary>One icon per target, indexed by the target's value.</summary>
    public List<Image> LeftBarIcons = [];

    public ColorPickerPreset? _currentPreset;
    public UAColorMat _currentUAColorMatMode = UAColorMat.None;
    public Material? _UAMaterialToChange;
    public int _uaColorToChangeIndex = -1;
    public string _dataPath = "";
    public ColorPickerSave? _cpSave;

    /// <summary>Set when the presets file could be neither read nor copied aside: it is then never written over.</summary>
    private bool _keepFileAsItIs;
    public List<ColorChoser> _colorChosers = [];

    protected override void Awake()
    {
        Instance = this;
        DevConsole.RegisterCommands(this);
        ColorPicker?.OnValueChanged.AddListener(UAChangeColor);
        Dropdown?.OnValueChanged.AddListener(_ => ChangeColorPresetIndex());
        _dataPath = PresetsFileName;
        Load();
    }

    protected override void OnApplicationQuit() => DevConsole.UnregisterCommands(this);

    protected override void OnDestroy()
    {
        DevConsole.UnregisterCommands(this);
        if (Instance == this)
            Instance = null;
    }

    // ---- The presets file ----

    /// <summary>Reads the presets; a missing file is made with six black presets. A file that cannot be read is
    /// kept aside under another name and the editor starts from the defaults, so the player's presets are not lost
    /// and the game goes on.</summary>
    public void Load()
    {
        _cpSave = Read(_dataPath);
        if (_cpSave == null)
        {
            _cpSave = new ColorPickerSave();
            Save();
        }
        if (Dropdown != null)
            Dropdown.SetValueWithoutNotify(_cpSave.currentPresetIndex);
        _currentPreset = _cpSave.CurrentPreset;
    }

    /// <summary>The presets of the file, or null when there is none or it cannot be read (then it is set aside).</summary>
    private ColorPickerSave? Read(string file)
    {
        string problem;
        try
        {
            var read = JSONUtils.LoadJson<ColorPickerSave>(file);
            if (read == null && !Platform.Files.Exists(DataFileName.Normalize(file)))
                return null;
            if (read != null && IsWhole(read))
                return read;
            problem = "it holds no six whole presets";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or
                                      ArgumentException or InvalidCastException or FormatException or
                                      IndexOutOfRangeException)
        {
            problem = e.Message;
        }
        string name = DataFileName.Normalize(file);
        string? kept = SaveFiles.KeepAside(name);
        _keepFileAsItIs = kept == null && Platform.Files.Exists(name);
        Platform.Log.Warning("Colour presets " + name + " could not be read (" + problem + "); " +
                             (kept != null ? "kept as " + kept + ", " : "") + "the default presets are used.");
        return null;
    }

    private static bool IsWhole(ColorPickerSave save) =>
        save.Presets is { Length: > 0 } presets && presets.All(p => p is { IsWhole: true }) &&
        save.currentPresetIndex >= 0 && save.currentPresetIndex < presets.Length;

    /// <summary>Writes every preset and the chosen one to the file.</summary>
    public void Save()
    {
        if (_cpSave == null || _keepFileAsItIs)
            return;
        try
        {
            JSONUtils.SaveJson(_cpSave, _dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Platform.Log.Warning("Colour presets could not be written: " + e.Message);
        }
    }

    // ---- Targets ----

    /// <summary>The world being edited: the one applied last by level index.</summary>
    private static Environment? CurrentEnvironment =>
        EnvironmentsManager.Instance is { Sets.Count: > 0 } manager
            ? manager.Sets[EnvironmentsManager.Wrap(manager.CurrentIndex, manager.Sets.Count)]
            : null;

    /// <summary>Opens the picking panel on a target.</summary>
    public void ChangeColor(UAColorMat mat)
    {
        _uaColorToChangeIndex = -1;
        _currentUAColorMatMode = mat;
        foreach (var choser in _colorChosers)
        {
            if (choser != null)
                SceneObject.Destroy(choser.SceneObject);
        }
        _colorChosers.Clear();

        var environment = CurrentEnvironment;
        switch (mat)
        {
            case UAColorMat.Sky:
                _UAMaterialToChange = environment?.Skybox;
                _uaColorToChangeIndex = 0;
                MakeColorChosers(UAColorMat.Sky, ColorPickerPreset.SkyColorCount);
                break;
            case UAColorMat.Fog:
                ColorPicker?.AssignColor(RenderSettings.FogColor);
                break;
            case UAColorMat.Background:
                _UAMaterialToChange = environment?.Background;
                _uaColorToChangeIndex = 0;
                MakeColorChosers(UAColorMat.Background, ColorPickerPreset.BackgroundColorCount);
                break;
            case UAColorMat.PlateformTop:
            case UAColorMat.PlateformSide:
                _UAMaterialToChange = mat == UAColorMat.PlateformTop ? environment?.CubeTop : environment?.CubeSide;
                if (_UAMaterialToChange != null)
                    ColorPicker?.AssignColor(_UAMaterialToChange.Color);
                break;
        }

        for (int i = 0; i < LeftBarIcons.Count; i++)
        {
            if (LeftBarIcons[i] != null)
                LeftBarIcons[i].Color = i == (int)mat ? Color.White : InactiveIconColor;
        }
        UAColorPickerRoot?.SetActive(true);
        UIRoot?.SetActive(false);
    }

    private void MakeColorChosers(UAColorMat mat, int count)
    {
        if (ColorChoserPrefab == null || ColorChosersRoot == null)
            return;
        for (int i = 0; i < count; i++)
        {
            var choser = SceneObject.Instantiate(ColorChoserPrefab, ColorChosersRoot);
            choser.Transform.LocalScale = System.Numerics.Vector3.One;
            choser.Init(i, _UAMaterialToChange?.GetColor(GetColorNameByIndex(mat, i)) ?? Color.Clear);
            _colorChosers.Add(choser);
        }
    }

    public void ChangeSkyColor() => ChangeColor(UAColorMat.Sky);

    public void ChangeFogColor() => ChangeColor(UAColorMat.Fog);

    public void ChangeBGolor() => ChangeColor(UAColorMat.Background);

    public void ChangeTopColor() => ChangeColor(UAColorMat.PlateformTop);

    public void ChangeSideColor() => ChangeColor(UAColorMat.PlateformSide);

    /// <summary>Opens the colour editor on the side of the level's blocks.</summary>
    [ConsoleCommand(null, "Opens the colour editor on the side of the level's blocks")]
    public void ChangeColor() => ChangeColor(UAColorMat.PlateformSide);

    /// <summary>Back from the picking panel to the target buttons; the picker then edits nothing.</summary>
    public void CloseChangeColor()
    {
        UAColorPickerRoot?.SetActive(false);
        UIRoot?.SetActive(true);
        _currentUAColorMatMode = UAColorMat.None;
    }

    /// <summary>The picker's colour changed: the target takes it.</summary>
    public void UAChangeColor(Color color)
    {
        switch (_currentUAColorMatMode)
        {
            case UAColorMat.Sky:
            case UAColorMat.Background:
                if (_uaColorToChangeIndex == -1)
                    return;
                _UAMaterialToChange?.SetColor(GetColorNameByIndex(_currentUAColorMatMode, _uaColorToChangeIndex), color);
                if (_uaColorToChangeIndex >= 0 && _uaColorToChangeIndex < _colorChosers.Count)
                    _colorChosers[_uaColorToChangeIndex].RefreshColor(color);
                break;
            case UAColorMat.Fog:
                if (CurrentEnvironment is { } environment)
                    environment.FogColor = color;
                RenderSettings.FogColor = color;
                break;
            case UAColorMat.PlateformTop:
            case UAColorMat.PlateformSide:
                if (_UAMaterialToChange != null)
                    _UAMaterialToChange.Color = color;
                break;
        }
    }

    public void SetUAColorToChangeIndex(int index, Color color)
    {
        _uaColorToChangeIndex = index;
        ColorPicker?.AssignColor(color);
    }

    public void ResetColorChosers()
    {
        foreach (var choser in _colorChosers)
            choser?.Reset();
    }

    /// <summary>The material colour that swatch <paramref name="index"/> of a target edits; empty when none.</summary>
    public static string GetColorNameByIndex(UAColorMat mat, int index) => mat switch
    {
        UAColorMat.Background => index >= 0 && index < BackgroundColorNames.Length ? BackgroundColorNames[index] : "",
        UAColorMat.Sky => SkyColorPrefix + (index + 1).ToString(CultureInfo.InvariantCulture),
        _ => "",
    };

    // ---- Presets ----

    /// <summary>Stores the world's current colours in the chosen preset and writes the file.</summary>
    public void SaveColorPreset()
    {
        if (_cpSave == null)
            return;
        Platform.Log.Info("Save color in current preset : " + _cpSave.currentPresetIndex.ToString(CultureInfo.InvariantCulture));
        var preset = _cpSave.CurrentPreset;
        var environment = CurrentEnvironment;
        if (environment?.CubeSide is { } side)
            preset.PlateformSideColor = ColorPickerPreset.ToText(side.Color);
        if (environment?.CubeTop is { } top)
            preset.PlateformTopColor = ColorPickerPreset.ToText(top.Color);
        preset.FogColor = ColorPickerPreset.ToText(RenderSettings.FogColor);
        if (environment?.Skybox is { } sky)
        {
            for (int i = 0; i < ColorPickerPreset.SkyColorCount; i++)
                preset.SkyColors[i] = ColorPickerPreset.ToText(sky.GetColor(GetColorNameByIndex(UAColorMat.Sky, i)));
        }
        if (environment?.Background is { } background)
        {
            for (int i = 0; i < ColorPickerPreset.BackgroundColorCount; i++)
                preset.BackgroundColors[i] =
                    ColorPickerPreset.ToText(background.GetColor(GetColorNameByIndex(UAColorMat.Background, i)));
        }
        Save();
    }

    /// <summary>Paints the world with the chosen preset; the world's own fog colour stays as it is.</summary>
    public void ApplyColorPreset()
    {
        if (_cpSave == null)
            return;
        Platform.Log.Info("Applying color from current preset : " + _cpSave.currentPresetIndex.ToString(CultureInfo.InvariantCulture));
        var preset = _cpSave.CurrentPreset;
        var environment = CurrentEnvironment;
        if (environment?.CubeSide is { } side)
            side.Color = ColorPickerPreset.ParseColor(preset.PlateformSideColor);
        if (environment?.CubeTop is { } top)
            top.Color = ColorPickerPreset.ParseColor(preset.PlateformTopColor);
        RenderSettings.FogColor = ColorPickerPreset.ParseColor(preset.FogColor);
        if (environment?.Skybox is { } sky)
        {
            for (int i = 0; i < ColorPickerPreset.SkyColorCount; i++)
                sky.SetColor(GetColorNameByIndex(UAColorMat.Sky, i), ColorPickerPreset.ParseColor(preset.SkyColors[i]));
        }
        if (environment?.Background is { } background)
        {
            for (int i = 0; i < ColorPickerPreset.BackgroundColorCount; i++)
                background.SetColor(GetColorNameByIndex(UAColorMat.Background, i),
                    ColorPickerPreset.ParseColor(preset.BackgroundColors[i]));
        }
    }

    /// <summary>The drop-down chose another preset; the file learns of it only with the next save.</summary>
    public void ChangeColorPresetIndex()
    {
        if (_cpSave != null && Dropdown != null)
            _cpSave.currentPresetIndex = Math.Clamp(Dropdown.Value, 0, _cpSave.Presets.Length - 1);
    }
}
