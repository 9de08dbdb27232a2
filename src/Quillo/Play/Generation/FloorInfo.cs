namespace Quillo.Play;

/// <summary>The run lengths of one floor while it is built; the minimum of 2 comes from the gap test itself.</summary>
public class FloorInfo
{
    public int GapMin = 2;
    public int GapMax = 3;
    public int PlatMin = 2;
    public int PlatMax = 5;

    public FloorInfo(int floor)
    {
    }
}
