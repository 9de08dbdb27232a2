using Korrin;

namespace Quillo.Framework;

/// <summary>Declares the game's haptic vocabulary; the component itself is never called.</summary>
public class iOSHapticFeedback : Behaviour
{
    /// <summary>The kinds of haptic feedback that gameplay and interface events ask for.</summary>
    public enum iOSFeedbackType
    {
        SelectionChange = 0,
        ImpactLight = 1,
        ImpactMedium = 2,
        ImpactHeavy = 3,
        Success = 4,
        Warning = 5,
        Failure = 6,
        None = 7,
    }
}
