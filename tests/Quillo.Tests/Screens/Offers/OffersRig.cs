using Korrin;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Meta;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.Offers;

/// <summary>The real scene with the offers and the daily windows at hand, pressed through the pointer.</summary>
internal static class OffersRig
{
    public static UIController Ui => UIController.Instance ?? throw new InvalidOperationException("No screens");

    /// <summary>Boots at a level with the clock at a known instant and runs until the start screen is up.</summary>
    public static GameRig Boot(int level = 3, Action<GameRig>? arrange = null)
    {
        var rig = MetaRig.Boot(level, arrange);
        rig.RunFrames(5);
        return rig;
    }

    /// <summary>Taps the shown object of that name under <paramref name="root"/> in its middle; fails when it is
    /// hidden or missing, as a player could not press it.</summary>
    public static void Press(this GameRig rig, Component root, string name)
    {
        var target = Find(root, name);
        if (!target.ActiveInHierarchy)
            throw new RigFailure($"{name} is not shown");
        rig.TapOn(target.Transform);
    }

    public static SceneObject Find(Component root, string name) =>
        FindUnder(root.Transform, name) ?? throw new RigFailure($"No {name} under {root.SceneObject.Name}");

    private static SceneObject? FindUnder(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.SceneObject.Name == name)
                return child.SceneObject;
            if (FindUnder(child, name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The dimmer shows (it is switched on by its own frame step).</summary>
    public static bool Dimmed => DarkBG.Instance?.DarkBGVisual is { ActiveSelf: true };

    public static int Coins => GameController.GameSave.CurrencyAmount;
}
