namespace Test;

/// <summary>Sample base class: inherited, virtual and static methods for scripts to find.</summary>
internal class TestObjectBase
{
    public int b;

    public static string StaticBaseMethod() => "TestObjectBase.StaticBaseMethod";

    public string BaseMethod() => "TestObjectBase.BaseMethod";

    public virtual string VirtualMethod() => "TestObjectBase.VirtualMethod";
}
