namespace Quillo.Play;

/// <summary>The swing of a moving platform or ball between start − amount and start + amount through its start,
/// driven by one flag and the direction of the step just completed.</summary>
/// <remarks>The flag tells which half of the swing the object is in: set above the start, clear below it. A step
/// always covers the amount, so after two steps one way the object turns back.</remarks>
public static class BackAndForth
{
    /// <summary>The first step: one random draw picks the half of the swing to begin in.</summary>
    public static (bool Flag, bool Positive) First(float randomValue) =>
        randomValue > 0.5f ? (true, true) : (false, false);

    /// <summary>After a step: the new flag, the direction of the next step and whether the arrows turn.</summary>
    public static (bool Flag, bool Positive, bool TurnArrows) Next(bool completedPositive, bool flag) =>
        (completedPositive, flag) switch
        {
            (false, true) => (false, false, false),
            (false, false) => (false, true, true),
            (true, true) => (true, false, true),
            (true, false) => (true, true, false),
        };
}
