namespace Test;

/// <summary>Sample structure, copied by value, that scripts reach by name.</summary>
internal struct TestStruct
{
    public int a;
    public int b;
    public TestEnum e;

    public TestStruct(int a, int b, TestEnum e)
    {
        this.a = a;
        this.b = b;
        this.e = e;
    }

    public override readonly string ToString() => "(" + a + "," + b + "," + e + ")";
}
