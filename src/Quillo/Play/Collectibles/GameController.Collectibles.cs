using System.Numerics;
using Korrin;

namespace Quillo.Play;

// The level controller's part of the pickups: the coins of the run and the tint of the ice cubes (the value of a
// cube is kept with the ice bucket).
public partial class GameController
{
    /// <summary>Coins picked up in this level.</summary>
    public int CoinsCollected;

    /// <summary>Coins vibrate at most once in this many seconds.</summary>
    public float CollectHapticTimer = 0.2f;

    /// <summary>Cyan-white to glassy blue: the ice cubes' tints when no ramp skin gives its own.</summary>
    public static readonly Gradient DefaultCollectibleColor = new(
        (0, new Color(0.85f, 0.97f, 1f)),
        (0.5f, new Color(0.55f, 0.88f, 1f)),
        (1, new Color(0.4f, 0.75f, 1f)));

    /// <summary>The tint of an ice cube at <paramref name="t"/> in [0, 1] of the current ramp skin's gradient.</summary>
    public static Color CollectibleColorAt(float t) =>
        Instance?.Skin.CollectibleColor is { } gradient ? gradient.Evaluate(t) : DefaultCollectibleColor.Evaluate(t);

    /// <summary>Where the player's character stands, or null when there is none.</summary>
    public Vector3? CharacterPosition =>
        playerReference is { IsAlive: true } player ? player.Transform.Position : null;

    /// <summary>The game screen's count of the coins taken in this level, with a punch of its scale.</summary>
    public void ShowBonusCoins(int coins) => ShowBonusCoinsSeam(coins);

    /// <summary>A key flies from a world point to the screen's key row.</summary>
    public void FlyKey(Vector3 from, float duration) => FlyKeySeam(from, duration);

    /// <summary>One step of a daily mission's goal.</summary>
    public void AddMissionProgress(string goal) => AddMissionProgressSeam(goal);

    /// <summary>The screens fill this in.</summary>
    partial void ShowBonusCoinsSeam(int coins);

    /// <summary>The screens fill this in.</summary>
    partial void FlyKeySeam(Vector3 from, float duration);

    /// <summary>The daily missions fill this in.</summary>
    partial void AddMissionProgressSeam(string goal);
}
