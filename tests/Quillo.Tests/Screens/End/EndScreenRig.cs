using Korrin;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Screens.End;

internal static class EndScreenRig
{
    /// <summary>Switches off the level controller's stand-in for the screens (which goes on to the next level by
    /// itself after a win), where the scene still carries it, so that the end screen alone leads on.</summary>
    public static void RetireStandIn(GameRig rig)
    {
        foreach (var component in rig.Manager.SceneObject.Components)
        {
            if (component is Behaviour behaviour && behaviour.GetType().Name == "TapToPlay")
                behaviour.Enabled = false;
        }
    }
}
