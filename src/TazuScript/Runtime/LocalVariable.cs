namespace TazuScript;

/// <summary>A script variable: its declared type and its current value; structs are held as private copies.</summary>
internal sealed class LocalVariable
{
    public Type variableType;
    public string identifier;
    public object? currentValue;

    public LocalVariable(string identifier, Type type, object? value)
    {
        this.identifier = identifier;
        variableType = type;
        SetValue(value);
    }

    public void SetValue(object? val)
    {
        if (val != null && TypeConversions.isStruct(val.GetType()))
        {
            currentValue = TypeConversions.ShallowCopyValues(val, currentValue);
        }
        else
        {
            currentValue = val;
        }
    }
}
