using Quillo.Framework;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Framework.Ads;

/// <summary>The message boxes the advertisements and the store open in the idle UI.</summary>
internal static class MessageBoxes
{
    /// <summary>The boxes open now, oldest first.</summary>
    public static List<PopUpInfo> Open() =>
        IdleUI.Instance?.PopUpRoot?.GetComponentsInChildren<PopUpInfo>()
            .Where(b => b.IsAlive && b.SceneObject.ActiveInHierarchy).ToList() ?? [];

    /// <summary>The texts of the message boxes shown so far, in order, as the log has them.</summary>
    public static List<string> Texts(GameRig rig) => rig.Log.Entries
        .Where(e => e.Message.StartsWith("Message: ", StringComparison.Ordinal))
        .Select(e => e.Message["Message: ".Length..])
        .ToList();

    /// <summary>Presses the button of every open box, as the player would.</summary>
    public static void CloseAll()
    {
        foreach (var box in Open())
            box.ClosePopup(true);
    }
}
