using System.Collections;
using System.Text.RegularExpressions;
using Korrin;
using Quillo.Config;

namespace Quillo.Framework;

/// <summary>The game manager over the game's own save record: owns the save file and runs start-up.</summary>
/// <remarks>
/// Start-up: show the loading screen, wait frame by frame until the configuration is loaded, load or create the
/// save, read the remote variables, apply defaults, decide and apply the A/B panel, become initialised, and hide
/// the loading background one frame later.
/// </remarks>
public class GameManager<SceneSaveType> : GameManagerBase
    where SceneSaveType : GameSpecificSave, new()
{
    public GenericGameSave<SceneSaveType>? Save;

    /// <summary>Set when an unreadable save could not be copied aside: it is then never written over.</summary>
    private bool _protectUnreadableSave;

    /// <summary>Set while writes fail, so that a full disk or a read-only folder is reported once, not every save.</summary>
    private bool _saveFailing;

    /// <summary>The game-specific record of the running game manager.</summary>
    public static SceneSaveType GameSave =>
        (SceneSaveType)(Instance ?? throw new InvalidOperationException("There is no game manager"))
        .GetSave().GetSave()!;

    public override GenericSaveBase GetSave() =>
        Save ?? throw new InvalidOperationException("The save is read during start-up, after the configuration");

    protected override GenericSaveBase? GetSaveOrNull() => Save;

    public override GameSpecificSave CreateNewGameSave() => new SceneSaveType();

    /// <summary>Writes the save; a failed write is logged, keeps the previous file whole and play goes on.</summary>
    public override void SaveGame()
    {
        if (Save == null)
            return;
        // Start-up has said once that this session is not saved; each save would only repeat it.
        if (_protectUnreadableSave)
            return;
        try
        {
            JSONUtils.SaveJson(Save, SaveFile);
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (!_saveFailing)
                Platform.Log.Error($"Could not write {SaveFile}: {e.Message}");
            _saveFailing = true;
        }
    }

    /// <summary>Reads the save file, or starts a fresh game when it is missing or cannot be read.</summary>
    /// <remarks>An unreadable file is copied aside under another name first, with one log line.</remarks>
    public override void LoadSave()
    {
        var result = SaveFiles.TryRead<GenericGameSave<SceneSaveType>>(SaveFile, out var loaded, out string problem);
        if (result == SaveFiles.ReadResult.Unreadable)
        {
            string? kept = SaveFiles.KeepAside(SaveFile);
            if (kept != null)
            {
                Platform.Log.Warning($"{SaveFile} could not be read ({problem}); kept as {kept}; starting a new game");
            }
            else
            {
                _protectUnreadableSave = true;
                Platform.Log.Warning($"{SaveFile} could not be read ({problem}) nor copied; it is left as it is " +
                                     "and this session will not be saved");
            }
        }
        if (loaded != null)
            Repair(loaded);
        Save = loaded ?? NewRootSave();
    }

    /// <summary>Brings the values of a save read from a file into range, with one log line naming what changed.</summary>
    private void Repair(GenericGameSave<SceneSaveType> save)
    {
        var changed = new List<string>();
        save.Repair(changed);
        if (changed.Count > 0)
            Platform.Log.Warning($"{SaveFile}: {string.Join(", ", changed.Distinct())} held values out of range " +
                                 "and were brought back into it");
    }

    /// <summary>A fresh root record whose sound and music switches follow the sound manager's defaults.</summary>
    private static GenericGameSave<SceneSaveType> NewRootSave()
    {
        var save = new GenericGameSave<SceneSaveType>();
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            save.SoundActive = sound.SoundActiveByDefault;
            save.MusicActive = sound.MusicActiveByDefault;
        }
        return save;
    }

    protected override void Start()
    {
        // The engine runs fixed 1/60 s frames and a desktop screen does not sleep under a running game, so the
        // frame-rate and sleep settings have nothing to do here.
        ShowLoadingScreen();
        StartRoutine(WaitForConfigAndInit());
    }

    private IEnumerator WaitForConfigAndInit()
    {
        while (ConfigManager.Instance is { IsLoaded: false })
            yield return WaitForEndOfFrame.Instance;
        LoadSave();
        DVR.EnsureRead();
        ApplyDefaultSettings();
        InitConfig();
        GDPRPopupAccepted();
        RegisterConsoleCommands();
        InitializeIdleUI();
    }

    /// <summary>Hook: copies the remote variables into the game's tuning fields.</summary>
    protected virtual void ApplyDefaultSettings()
    {
    }

    /// <summary>Decides the A/B panel from the saved one, saves when it changed, and applies it.</summary>
    protected void InitConfig()
    {
        var save = GetSave();
        var config = ConfigManager.Instance;
        if (config != null)
        {
            string? previous = save.ABTestPanel;
            save.ABTestPanel = config.DecidePanel(previous);
            if (save.ABTestPanel != previous)
                SaveGame();
            if (!IsEditor || ApplyConfigInKorrin)
                config.ApplyPanel(save.ABTestPanel);
        }
        TrackPanel();
    }

    private void GDPRPopupAccepted()
    {
        GiveConsent();
        _isInitialized = true;
        OnInitialized();
    }

    /// <summary>Consent is not asked.</summary>
    private static void GiveConsent()
    {
    }

    /// <summary>Compiles the interstitial filter and hides the loading background one frame later.</summary>
    protected virtual void OnInitialized()
    {
        _ISRegex = new Regex(ISRegexPattern);
        // Its first match makes the matcher it keeps: done here, not in the frame of the first interstitial asked.
        _ISRegex.IsMatch("");
        StartRoutine(AfterInitialized());
    }

    private IEnumerator AfterInitialized()
    {
        yield return WaitForEndOfFrame.Instance;
        HideLoadingBackground();
        SendDesignEvent("Session:GameInitialized", 0);
    }

    protected override void OnDestroy() => UnregisterConsoleCommands();

    // ---- Developer-console commands ----

    [ConsoleCommand(null, "Chooses the A/B panel, saves and restarts the scene")]
    public void SetPanel(string panel)
    {
        GetSave().ABTestPanel = panel;
        SaveGame();
        Engine.ReloadScene();
    }

    [ConsoleCommand(null, "Logs the configuration: the global set and the current panel, or every panel")]
    public void DumpConfig(bool allPanels) => ConfigManager.Instance?.DumpConfig(allPanels);

    [ConsoleCommand(null, "Starts a fresh save and restarts the scene")]
    public void ResetSave()
    {
        Save = new GenericGameSave<SceneSaveType>();
        SaveGame();
        Engine.ReloadScene();
    }

    /// <summary>Logs the save as JSON and, given a file name inside the data folder, also writes it there.</summary>
    [ConsoleCommand(null, "Logs the save as JSON; given a file name, also writes it in the data folder")]
    public void DumpSave(string file)
    {
        Platform.Log.Info(JSONUtils.ToJson(GetSave()));
        if (string.IsNullOrEmpty(file))
            return;
        try
        {
            JSONUtils.SaveJson(GetSave(), file);
            Platform.Log.Info("Saved to " + Path.Combine(DataFolderPath, file));
        }
        catch (ArgumentException)
        {
            Platform.Log.Warning("File must be a file name under " + DataFolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Platform.Log.Warning($"Could not write {file}: {e.Message}");
        }
    }

    /// <summary>Loads a save from a file inside the data folder, makes it the save and restarts the scene.</summary>
    /// <remarks>A bad name or an unreadable file only logs a warning and leaves the current save alone.</remarks>
    [ConsoleCommand(null, "Loads a save file of the data folder and restarts the scene")]
    public void LoadSave(string file)
    {
        if (string.IsNullOrEmpty(file))
        {
            Platform.Log.Warning("File must be a file name under " + DataFolderPath);
            return;
        }
        SaveFiles.ReadResult result;
        GenericGameSave<SceneSaveType>? loaded;
        string problem;
        try
        {
            DataFileName.Normalize(file);
            result = SaveFiles.TryRead(file, out loaded, out problem);
        }
        catch (ArgumentException)
        {
            Platform.Log.Warning("File must be a file name under " + DataFolderPath);
            return;
        }
        switch (result)
        {
            case SaveFiles.ReadResult.Missing:
                Platform.Log.Warning(Path.Combine(DataFolderPath, file) + " does not exists.");
                return;
            case SaveFiles.ReadResult.Unreadable:
                Platform.Log.Warning($"{file} could not be read ({problem}); the current save is kept");
                return;
        }
        Repair(loaded!);
        Save = loaded;
        SaveGame();
        Engine.ReloadScene();
    }

    // ---- The idle UI's loading screen, and the developer console ----

    /// <summary>Tints and shows the idle UI's loading screen: the background and the loading text, with the splash
    /// picture when one is set (whether the splash shows is the scene's choice).</summary>
    protected virtual void ShowLoadingScreen()
    {
        var ui = IdleUI.Instance;
        if (ui?.LoadingBGImage == null)
            return;
        ui.LoadingBGImage.Color = LoadingBGColor;
        if (ui.LoadingSplashImage != null && LoadingSplashImage != null)
            ui.LoadingSplashImage.Sprite = LoadingSplashImage;
        ui.LoadingBGImage.SceneObject.SetActive(true);
        ui.LoadingText?.SceneObject.SetActive(true);
    }

    /// <summary>Hides the loading screen's background once the game is initialised.</summary>
    protected virtual void HideLoadingBackground() => IdleUI.Instance?.LoadingBGImage?.SceneObject.SetActive(false);

    /// <summary>The idle UI's <c>Initialize</c>, the last step of start-up.</summary>
    protected virtual void InitializeIdleUI() => IdleUI.Instance?.Initialize();

    /// <summary>Registers this object's marked methods with the developer console: SetPanel, DumpConfig, ResetSave,
    /// DumpSave, LoadSave, TryAskPushNotifications and those of a derived manager.</summary>
    protected virtual void RegisterConsoleCommands() => DevConsole.RegisterCommands(this);

    /// <summary>Unregisters this object's commands.</summary>
    protected virtual void UnregisterConsoleCommands() => DevConsole.UnregisterCommands(this);
}
