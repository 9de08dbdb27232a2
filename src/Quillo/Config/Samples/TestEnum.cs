namespace Test;

/// <summary>Sample enumeration that scripts reach by name.</summary>
internal enum TestEnum
{
    A = 1,
    B = 2,
}
