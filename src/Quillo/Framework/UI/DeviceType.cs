namespace Tazumo;

/// <summary>The device's shape, from the screen's height-to-width ratio, for layout choices.</summary>
public enum DeviceType
{
    /// <summary>Ordinary phone proportions.</summary>
    iPhone = 0,

    /// <summary>A tall phone.</summary>
    iPhoneX = 1,

    /// <summary>Tablet proportions.</summary>
    iPad = 2,
}
