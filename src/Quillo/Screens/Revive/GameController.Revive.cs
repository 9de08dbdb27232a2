using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>What the level asks of the game screen: the revive countdown, the boost look, the ice warning, the pause
/// button, the landing face, the bonus level's coin count, the key row and the flying keys.</summary>
public partial class GameController
{
    partial void StartReviveSequence() => UIController.Instance?.StartReviveSequence();

    partial void SetHudBoostSeam(bool on, bool instant) => UIController.Instance?.ToggleBoostVisual(on, instant);

    partial void ShowNoMoreIceTextSeam(bool show)
    {
        if (UIController.Instance is not { } screens)
            return;
        if (show)
            screens.ShowNoMoreIceText();
        else
            screens.HideNoMoreIceText();
    }

    partial void HidePauseButtonSeam() => UIController.Instance?.PauseButton?.SceneObject.SetActive(false);

    partial void SpawnWowFaceSeam() => UIController.Instance?.SpawnWowFace();

    partial void RefreshKeyDisplaySeam() => UIController.Instance?.RefreshKeyDisplay();

    partial void ShowBonusCoinsSeam(int coins) => UIController.Instance?.ShowBonusCoins(coins);

    /// <summary>A picked-up key flies from where it was to the key row; it counts once it lands there.</summary>
    partial void FlyKeySeam(Vector3 from, float duration)
    {
        if (UIController.Instance is not { } screens)
        {
            GainKey(1);
            return;
        }
        var camera = CameraRig.Instance?.Camera ?? Camera.Main;
        screens.FlyKeyFrom(camera?.WorldToScreenPoint(from), duration);
    }
}
