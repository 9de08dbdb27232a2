namespace Korrin;

/// <summary>Fades and locks a whole branch of the canvas at once.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Multiplies the alpha of everything below.</summary>
    public float Alpha = 1f;

    /// <summary>When false, buttons and other controls below take no presses.</summary>
    public bool Interactable = true;

    /// <summary>When false, the pointer passes through everything below.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>Start afresh here rather than combine with the groups above.</summary>
    public bool IgnoreParentGroups;
}
