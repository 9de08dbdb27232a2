namespace Quillo.Play;

/// <summary>A probability for the levels Start to End (numbers counted from 1, both included).</summary>
[Serializable]
public class LevelRange
{
    public int Start;
    public int End;
    public float AppearenceProbability;
}

/// <summary>A probability for every level of one mini-world.</summary>
[Serializable]
public class LevelRangeMiniWorldVariant
{
    public int MiniWorldID;
    public float AppearenceProbability;
}

/// <summary>How likely a gameplay element is to be chosen, by level.</summary>
public class AppearanceProbabilityRanges
{
    /// <summary>The first level of an element that never appears.</summary>
    public const int Never = 10000;

    public LevelRange[]? Ranges;

    /// <summary>The probability at level index <paramref name="levelIndex"/>: that of the last range holding it.</summary>
    public virtual float ProbabilityAt(int levelIndex, int miniWorldSize)
    {
        if (Ranges is null)
            return 0;
        float result = 0;
        foreach (var range in Ranges)
            if (range.Start - 1 <= levelIndex && levelIndex <= range.End - 1)
                result = range.AppearenceProbability;
        return result;
    }

    /// <summary>Whether <paramref name="levelIndex"/> is the first level the element can appear on.</summary>
    public virtual bool IsFirstLevel(int levelIndex, int miniWorldSize)
    {
        int first = Never;
        foreach (var range in Ranges ?? [])
            if (range.AppearenceProbability > 0)
                first = Math.Min(first, range.Start);
        return first == levelIndex + 1;
    }
}

/// <summary>Probabilities by mini-world; from level index 100 on every element has the same chance.</summary>
public class AppearanceProbabilityRangesMiniWorldVariant : AppearanceProbabilityRanges
{
    public const int EndlessFromLevel = 100;
    public const float EndlessProbability = 0.3f;

    public LevelRangeMiniWorldVariant[] MiniWorldRanges = [];

    public override float ProbabilityAt(int levelIndex, int miniWorldSize)
    {
        if (levelIndex >= EndlessFromLevel)
            return EndlessProbability;
        int world = WorldOf(levelIndex, miniWorldSize);
        float result = 0;
        foreach (var range in MiniWorldRanges)
            if (range.AppearenceProbability > 0 && range.MiniWorldID == world)
                result = range.AppearenceProbability;
        return result;
    }

    public override bool IsFirstLevel(int levelIndex, int miniWorldSize)
    {
        int first = Never;
        foreach (var range in MiniWorldRanges)
            if (range.AppearenceProbability > 0)
                first = Math.Min(first, range.MiniWorldID);
        return first * miniWorldSize == levelIndex;
    }

    /// <summary>A mini-world size of zero or less puts every level in world 0.</summary>
    private static int WorldOf(int levelIndex, int miniWorldSize) => miniWorldSize > 0 ? levelIndex / miniWorldSize : 0;
}
