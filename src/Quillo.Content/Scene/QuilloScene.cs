using Korrin;
using Quillo.Config;
using Quillo.Content.Audio;
using Quillo.Framework;

namespace Quillo.Content;

/// <summary>The game's scene, built from code: the game manager, its services and the loading screen.</summary>
public static class QuilloScene
{
    /// <summary>The game manager's object; other parts find services on it by name.</summary>
    public const string GameManagerName = "GameManager";

    public static void Build(Scene scene)
    {
        TextResources.Register(typeof(QuilloScene).Assembly);

        var manager = scene.Create(GameManagerName);
        manager.AddComponent<GameManager<GameSpecificSave>>();
        manager.AddComponent<ConfigManager>();
        manager.AddComponent<AndroidTriggerHaptics>();

        scene.Create("Localization").AddComponent<LocalizationManager>();
        var sound = scene.Create("Sound");
        sound.AddComponent<SoundManager>().mixer = Mixer.Default;
        sound.AddComponent<SimpleSoundManager>();
        SoundSources.AddUnder(sound.Transform, Mixer.Default);

        BuildLoadingScreen(scene);
    }

    private static void BuildLoadingScreen(Scene scene)
    {
        var root = scene.Create("LoadingScreen");
        var screen = root.AddComponent<LoadingScreen>();
        screen.Background = scene.Create("Background", root.Transform);
        screen.Splash = scene.Create("Logo", root.Transform);
        screen.Text = scene.Create("Text", root.Transform);
        screen.Background.SetActive(false);
        screen.Splash.SetActive(false);
        screen.Text.SetActive(false);
    }
}
