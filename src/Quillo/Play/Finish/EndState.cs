namespace Quillo.Play;

/// <summary>The timing needle's rating.</summary>
public enum EndState
{
    Fail = 0,
    Normal = 1,
    Good = 2,
    Perfect = 3,
}
