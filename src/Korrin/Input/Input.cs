namespace Korrin;

/// <summary>The pointer and the keys as this frame sees them.</summary>
public static partial class Input
{
    internal static void Reset()
    {
    }
}
