/*
 * Forwards the level controller's partial-method hooks to the current UIController, and silently
 * drops a call when there is no instance.
 */
namespace Quillo.Play;

/// <summary>The level controller's calls into the screens.</summary>
public partial class GameController
{
    /// <summary>
    /// If no instance exists at this moment, Init is skipped and nothing here retries it.
    /// </summary>
    partial void InitializeScreens() => UIController.Instance?.Init();

    partial void ShowScreenSeam(ScreenType screen, bool showIS, bool fromGameplay) =>
        UIController.Instance?.ShowScreen(screen, showIS, fromGameplay);

    partial void RefreshCurrencySmoothSeam(int from, int to, float duration) =>
        UIController.Instance?.RefreshCurrencySmooth(from, to, duration);
}
