using Quillo.Play;

namespace Quillo.Content;

/// <summary>When each of the ten gameplay elements first appears: one new kind every two or three levels from
/// level 4, all ten met by level 26, each announced by its clip on its first level.</summary>
public static class ObstacleSchedule
{
    /// <summary>A kind, the level (counted from 1) it is first met on, and the name of its clip.</summary>
    public readonly record struct Debut(string Kind, int Level);

    public const string UpDownFloor = "UpDownFloor";
    public const string IceFloor = "IceFloor";
    public const string SpikeBall = "SpikeBall";
    public const string PassThrough = "PassThrough";
    public const string FrontSpike = "FrontSpike";
    public const string MovingSpikeBall = "MovingSpikeBall";
    public const string IceRamp = "IceRamp";
    public const string BalancingBoulder = "BalancingBoulder";
    public const string InversionSpike = "InversionSpike";
    public const string BalancingSpikes = "BalancingSpikes";

    public static readonly Debut[] Debuts =
    [
        new(UpDownFloor, 4),
        new(IceFloor, 6),
        new(SpikeBall, 9),
        new(PassThrough, 11),
        new(FrontSpike, 13),
        new(MovingSpikeBall, 16),
        new(IceRamp, 18),
        new(BalancingBoulder, 21),
        new(InversionSpike, 23),
        new(BalancingSpikes, 26),
    ];

    /// <summary>High on its first level, so that a new kind is met the level its clip announces it.</summary>
    private const float DebutProbability = 0.6f;

    /// <summary>Afterwards each kind competes evenly with the others.</summary>
    private const float RegularProbability = 0.25f;

    /// <summary>The endless levels from index 100 on.</summary>
    private const float EndlessProbability = 0.3f;

    private const int LastRegularLevel = WorldBuilder.EndlessLevel;
    private const int LastLevel = 100000;

    /// <summary>The appearance table of one kind.</summary>
    public static AppearanceProbabilityRanges RangesFor(string kind)
    {
        int first = Array.Find(Debuts, d => d.Kind == kind).Level;
        if (first == 0)
            throw new ArgumentException($"'{kind}' is not a scheduled kind", nameof(kind));
        return new AppearanceProbabilityRanges
        {
            Ranges =
            [
                new LevelRange { Start = first, End = first, AppearenceProbability = DebutProbability },
                new LevelRange { Start = first + 1, End = LastRegularLevel, AppearenceProbability = RegularProbability },
                new LevelRange { Start = LastRegularLevel + 1, End = LastLevel, AppearenceProbability = EndlessProbability },
            ],
        };
    }

    /// <summary>Gives the builder's element templates their tables and clips.</summary>
    public static void Apply(WorldBuilder builder)
    {
        Set(builder.UpDownFloorChunkPrefab, UpDownFloor);
        Set(builder.IceFloorChunkPrefab, IceFloor);
        Set(builder.PassThroughChunkPrefab, PassThrough);
        Set(builder.FrontSpikeChunkPrefab, FrontSpike);
        Set(builder.IceRampChunkPrefab, IceRamp);
        Set(builder.InversionSpikeChunkPrefab, InversionSpike);
        if (builder.SpikeBallPrefab is { } still)
            still.AppearanceProbabilityRanges = Announce(still, SpikeBall);
        if (builder.MovingSpikeBallPrefab is { } moving)
            moving.AppearanceProbabilityRanges = Announce(moving, MovingSpikeBall);
        if (builder.BalancingBoulderPrefab is { } boulder)
            boulder.AppearanceProbabilityRanges = Announce(boulder, BalancingBoulder);
        if (builder.BalancingSpikesPrefab is { } spikes)
            spikes.AppearanceProbabilityRanges = Announce(spikes, BalancingSpikes);
    }

    private static void Set(Chunk? template, string kind)
    {
        if (template is not null)
            template.AppearanceProbabilityRanges = Announce(template, kind);
    }

    /// <summary>The kind's table; the template gets a clip of the kind's name unless it has one.</summary>
    private static AppearanceProbabilityRanges Announce(Korrin.Component template, string kind)
    {
        var tutorial = template.GetComponent<GpeTutorial>() ?? template.SceneObject.AddComponent<GpeTutorial>();
        if (string.IsNullOrEmpty(tutorial.TutoVideo))
            tutorial.TutoVideo = kind;
        if (string.IsNullOrEmpty(tutorial.TutoName))
            tutorial.TutoName = kind;
        return RangesFor(kind);
    }
}
