namespace Quillo.Play;

/// <summary>Placeholder that lets the chest room refresh the key row before the in-game display lands.</summary>
/// <remarks>Delete this file when the real <c>RefreshKeyDisplay</c> arrives.</remarks>
public partial class UIController
{
    public void RefreshKeyDisplay()
    {
    }
}
