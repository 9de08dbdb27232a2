namespace Korrin;

/// <summary>
/// Clips the children to its rectangle (the screen-aligned box around it). Its own graphic is drawn unless
/// <see cref="ShowMaskGraphic"/> is off; it still takes the pointer.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic = true;
}

/// <summary>Clips the children to its rectangle (the screen-aligned box around it), without needing a graphic.</summary>
public sealed class RectMask2D : Behaviour
{
}
