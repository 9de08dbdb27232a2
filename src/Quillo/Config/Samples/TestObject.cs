namespace Test;

/// <summary>Sample class: fields of several kinds, generic, static and non-public methods, a static property.</summary>
internal class TestObject : TestObjectBase
{
    public static string StaticField = string.Empty;

    public int a;
    public TestObject? t;
    public TestEnum e;
    public TestObject[]? ta;

    public static string? StaticProperty { get; set; }

    public static string StaticMethod() => "TestObjectBase.StaticMethod";

    public override string VirtualMethod() => "TestObject.VirtualMethod";

    public int foo(int a, int b) => unchecked(a + b);

    public string GenericMethod<T>() => typeof(T).FullName ?? typeof(T).Name;

    internal void InternalMethod() => Console.WriteLine("Internal Method");
}
