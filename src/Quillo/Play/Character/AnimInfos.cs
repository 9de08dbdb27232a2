namespace Quillo.Play;

/// <summary>A flag kept with the runner's clips.</summary>
public class AnimInfos
{
    public bool NeedBlend;
}
