using System.Reflection;
using System.Runtime.ExceptionServices;

namespace TazuScript;

/// <summary>Calls into game and engine members, handing the callee's own error on unwrapped.</summary>
internal static class Invocation
{
    public static object? Invoke(MethodInfo method, object? target, object?[] args)
    {
        try
        {
            return method.Invoke(target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static object Construct(ConstructorInfo constructor, object?[] args)
    {
        try
        {
            return constructor.Invoke(args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>One argument per parameter: converted where given, the default where missing, extras dropped.</summary>
    public static object?[] Arguments(ParameterInfo[] parameters, object?[] args)
    {
        // A fresh array: the caller still reports the arguments as they were given when the call fails.
        var result = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            result[i] = i < args.Length
                ? TypeConversions.ConvertType(args[i], parameters[i].ParameterType)
                : parameters[i].DefaultValue;
        }

        return result;
    }
}
