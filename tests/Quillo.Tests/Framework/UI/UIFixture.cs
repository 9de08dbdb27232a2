using System.Numerics;
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.UI;

/// <summary>The real scene booted to its initialised state, with helpers to press what the player sees.</summary>
internal static class UIFixture
{
    public static GameRig BootInitialized()
    {
        var rig = GameRig.Boot();
        rig.RunUntilInitialized();
        rig.RunFrames(2);
        return rig;
    }

    public static IdleUI Idle => IdleUI.Instance!;

    public static DarkBG Dimmer => DarkBG.Instance!;

    /// <summary>The message boxes open under the pop-up root, last first.</summary>
    public static List<PopUpInfo> OpenBoxes()
    {
        var root = Idle.PopUpRoot!.Transform;
        var boxes = new List<PopUpInfo>();
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i).SceneObject;
            if (child.IsAlive && child.ActiveInHierarchy && child.GetComponent<PopUpInfo>() is { } box)
                boxes.Add(box);
        }
        return boxes;
    }

    public static bool DimmerShows => Dimmer.DarkBGVisual!.ActiveSelf;

    public static Vector2 Centre => Screen.Size / 2;
}
