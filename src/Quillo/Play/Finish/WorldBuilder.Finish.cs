/*
 * Passes the clearing on to the ending's panels manager, if any.
 */
using Korrin;

namespace Quillo.Play;

public partial class WorldBuilder
{
    partial void ClearEndingPanels(SceneObject ending) =>
        ending.GetComponent<Ending>()?.EndingPanelsManager?.ClearEndingPanel();
}
