using Korrin;

namespace Quillo.Play;

/// <summary>Placeholder that lets the chest room fly its coins before the coin flights land.</summary>
/// <remarks>Delete this file when the real <c>FlyCoin</c> arrives.</remarks>
public partial class UIController
{
    public SceneObject? FlyCoin(RectTransform start, RectTransform end, float delay, float duration) => null;
}
