namespace Korrin;

/// <summary>A bus of the mixer: sources sent to it, and the groups under it, take its volume in decibels.</summary>
public sealed class MixerGroup
{
    internal MixerGroup(Mixer mixer, string name, MixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer this group belongs to.</summary>
    public Mixer Mixer { get; }

    /// <summary>The group's name, unique within its mixer.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public MixerGroup? Parent { get; }

    /// <summary>Level in decibels; 0 passes the signal unchanged, −80 and below is silence.</summary>
    public float VolumeDb { get; set; }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.Parent)
                gain *= Decibels.ToGain(group.VolumeDb);
            return gain;
        }
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
