/*
 * Evaluates script expressions as a tree: a node gets its operands by calling Evaluate on its
 * children and leaves conversions, operators and overload choice to TypeConversions. Assignments,
 * ++ and -- compute a value and then call Set on their target, which works for names, members and
 * indexers because those override _Set. A method call takes two steps: the member node returns a
 * method group and leaves the target in context.callerInstance, then the call node picks the
 * overload and invokes it. Struct elements read through an index are boxed copies, so a member
 * write hands the changed copy back to the indexer node.
 */
using System.Reflection;
using Antlr4.Runtime;

namespace TazuScript;

/// <summary>A constant made once, when the script is built.</summary>
internal sealed class LitteralNode : ASTNode
{
    /// <summary>
    /// The same object is handed out on each evaluation; a struct is copied only when LocalVariable
    /// stores it.
    /// </summary>
    public object? value;

    public LitteralNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context) => value;
}

/// <summary>A type named in the script; it evaluates to the type itself.</summary>
internal sealed class TypeNode : ASTNode
{
    /// <summary>
    /// The is and as operators read this field directly instead of evaluating the node. When it is
    /// null, the node evaluates to null.
    /// </summary>
    public Type? baseType;

    public TypeNode(Type? type, ParserRuleContext? context)
        : base(context)
    {
        baseType = type;
    }

    public TypeNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context) => baseType;
}

/// <summary>A list of nodes held by its parent: arguments, initializers, type arguments.</summary>
internal sealed class ExpressionsListNode : ASTNode
{
    /// <summary>
    /// The parent node reads this list and evaluates the items itself; asking the list node for a
    /// value throws.
    /// </summary>
    public List<ASTNode?> expressions = new();

    public ExpressionsListNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override bool MuteErrors => true;

    public override object? _Evaluate(ExecutionContext context) =>
        throw new NotImplementedException("A list of expressions has no value");
}

/// <summary>A name: a scene object ('@' or a path), a '$' global, a variable, a type or a scene object.</summary>
internal sealed class IdentifierNode : ASTNode
{
    public string name = string.Empty;

    public IdentifierNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext => "Identifier: " + (name ?? "null");

    public override object? _Evaluate(ExecutionContext context)
    {
        var n = name;
        if (n.StartsWith('@'))
        {
            return SceneAccess.FindObject(n[1..]) ?? throw new ScriptException("Invalid Korrin path " + n);
        }

        if (n.Contains('/'))
        {
            return SceneAccess.FindObject(n) ?? throw new ScriptException("Invalid Korrin path " + n);
        }

        if (n.StartsWith('$'))
        {
            // Reads only the outermost frame. A global that was never set gives null, whereas an
            // unknown plain name ends in an exception.
            return context.Top.GetOwnVariable(n)?.currentValue;
        }

        var variable = context.GetVariable(n);
        if (variable != null)
        {
            return variable.currentValue;
        }

        var type = TypeConversions.ResolveType(n);
        if (type != null)
        {
            return type;
        }

        return SceneAccess.FindObject(n) ?? throw new ScriptException("Invalid identifier " + n);
    }

    public override object? _Set(object? value, ExecutionContext context)
    {
        LocalVariable? variable;
        if (name.StartsWith('$'))
        {
            var top = context.Top;
            variable = top.GetOwnVariable(name);
            if (variable == null)
            {
                // The first write to an unknown '$' name declares it with type object, so later
                // writes are not bound to the type of the first value. A plain name has to be
                // declared before it can be set.
                top.DeclareVariable(new LocalVariable(name, typeof(object), value));
                return value;
            }
        }
        else
        {
            variable = context.GetVariable(name) ?? throw new ScriptException("Cannot set " + name);
        }

        // Converts to the declared type before storing and returns the converted value, so in a =
        // b = x the variable a receives what x became for b.
        var converted = TypeConversions.ConvertType(value, variable.variableType);
        variable.SetValue(converted);
        return converted;
    }
}

/// <summary>A member of an object or, on a type value, a static member: field, property, method group or component.</summary>
internal sealed class MemberAccessNode : ASTNode
{
    public ASTNode? variable;
    public string name = string.Empty;
    /// <summary>
    /// Type arguments written after the member name. This node uses them only for its error text;
    /// MethodCallNode reads them when it resolves the overload.
    /// </summary>
    public Type?[]? genericParametters;

    /// <summary>Stands after a?[i] in the same chain: a null object gives null, as the chain short-circuits.</summary>
    public bool nullPropagating;

    public MemberAccessNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext
    {
        get
        {
            var text = name ?? "(null)";
            if (genericParametters is { Length: > 0 })
            {
                text += "<" + string.Join(", ", genericParametters.Select(t => t?.FullName ?? "null")) + ">";
            }

            return text;
        }
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        if (variable == null)
        {
            throw new ScriptException("Unresolved variable for member access " + name);
        }

        var o = variable.Evaluate(context);
        if (o == null)
        {
            return nullPropagating ? null : throw new NullReferenceException("Member " + name + " of null");
        }

        // From here on a null instance means static access on the type itself. The type is checked
        // before any member lookup, so a disallowed type fails whether or not the member exists.
        var (type, instance) = Target(o);
        TypeRegistry.EnsureAllowed(type);

        var field = TypeConversions.FindField(type, name);
        if (field != null)
        {
            return field.GetValue(instance);
        }

        var property = TypeConversions.FindProperty(type, name);
        if (property != null)
        {
            // GetGetMethod returns only a public getter, so a property whose getter is not public
            // ends in this error.
            var getter = property.GetGetMethod() ?? throw new ScriptException("Property " + name + " cannot be read");
            return Invocation.Invoke(getter, instance, Array.Empty<object?>());
        }

        // Goes from the type itself up through its base types and stops at the first one that
        // yields overloads. A base type that is not allowed is skipped without ending the walk, so
        // types above it are still searched.
        for (var searched = type; searched != null; searched = searched.BaseType)
        {
            if (!TypeRegistry.IsAllowed(searched))
            {
                continue;
            }

            var group = TypeConversions.ResolveMethod(searched, name);
            if (group.overloads.Count > 0)
            {
                // The method group does not carry its target, so it is left in the context for
                // MethodCallNode. Evaluating another method group in this frame overwrites it, so
                // the call has to read it before that happens.
                context.callerInstance = instance;
                return group;
            }
        }

        // Components come last, so a field, property or method hides a component of the same name.
        if (instance != null && SceneAccess.IsSceneObject(instance))
        {
            return SceneAccess.GetComponent(instance, name);
        }

        throw new ScriptException("Invalid Member " + name + " on " + type.FullName);
    }

    public override object? _Set(object? value, ExecutionContext context)
    {
        var o = variable!.Evaluate(context) ?? throw new NullReferenceException("Member " + name + " of null");
        var (type, instance) = Target(o);
        TypeRegistry.EnsureAllowed(type);

        object? converted;
        var field = TypeConversions.FindField(type, name);
        // The property is looked up only when there is no field. A readonly or const field
        // therefore fails both branches below and ends in the exception.
        var property = field == null ? TypeConversions.FindProperty(type, name) : null;
        if (field != null && !field.IsInitOnly && !field.IsLiteral)
        {
            converted = TypeConversions.ConvertType(value, field.FieldType);
            // For a struct, instance is a box, and reflection changes that box in place. When the
            // box came from a variable, this is the variable's own value, so the write is already
            // visible there.
            field.SetValue(instance, converted);
        }
        else if (property != null)
        {
            converted = TypeConversions.ConvertType(value, property.PropertyType);
            var setter = property.GetSetMethod() ?? throw new ScriptException("Property " + name + " cannot be set");
            Invocation.Invoke(setter, instance, new[] { converted });
        }
        else
        {
            throw new ScriptException("Cannot set member " + name + " of " + type.FullName);
        }

        // Runs after either kind of write, because an element struct has been changed only in its
        // boxed copy so far.
        WriteBackStruct(instance);
        return converted;
    }

    /// <summary>
    /// Acts only when the object came straight from an index and is a struct. For a[2].x = 5,
    /// evaluating a[2] boxed a copy and cached the array with index 2; x was set in the copy, and
    /// SetBack now stores the copy at index 2. A class instance needs no storing back, and static
    /// access passes null.
    /// </summary>
    public void WriteBackStruct(object? parent)
    {
        if (variable is IndexerAccessNode indexer && parent != null && TypeConversions.isStruct(parent.GetType()))
        {
            indexer.SetBack(parent);
        }
    }

    /// <summary>
    /// A value that is itself a Type stands for that type's static members, so the members of the
    /// Type object are not reached this way.
    /// </summary>
    private static (Type Type, object? Instance) Target(object o) => o is Type t ? (t, null) : (o.GetType(), o);
}

/// <summary>An index into an array, or a call of an indexer; struct results can be written back.</summary>
internal sealed class IndexerAccessNode : ASTNode, ICleanable
{
    public ASTNode? variable;
    public List<ASTNode?> indicesExpression = new();
    public bool nullConditional;
    public PropertyInfo? _indexerProperty;
    /// <summary>
    /// The object and the indices of the last read, kept so that SetBack can store an element
    /// without evaluating the index expressions again. The indices are an int[] for an array and an
    /// object?[] for an indexer, and SetBack casts by that rule.
    /// </summary>
    public object? _arrayCached;
    public object? _indicesCached;

    public IndexerAccessNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        var o = variable!.Evaluate(context);
        if (o == null)
        {
            // With a?[i] a null object returns here, before the index expressions are evaluated.
            return nullConditional ? null : throw new NullReferenceException("Index into null");
        }

        var type = o.GetType();
        TypeRegistry.EnsureAllowed(type);
        object? result;
        object indices;
        if (o is Array array)
        {
            var integers = ArrayIndices(context);
            result = array.GetValue(integers);
            indices = integers;
        }
        else
        {
            var values = ResolveIndices(context, type);
            _arrayCached = o;
            _indicesCached = values;
            // ResolveIndices has either set _indexerProperty or thrown, so it is not null here.
            var getter = _indexerProperty!.GetGetMethod() ?? throw new ScriptException("Indexer cannot be read");
            result = Invocation.Invoke(getter, o, values);
            indices = values;
        }

        if (result != null && TypeConversions.isStruct(result.GetType()))
        {
            // The result is a boxed copy of the element, so its place is remembered in case a
            // member of it is set next. Registering for cleanup lets the cached references be
            // dropped after the run.
            _arrayCached = o;
            _indicesCached = indices;
            ScriptContext.AddToCLeanupList(this);
        }

        return result;
    }

    public override object? _Set(object? value, ExecutionContext context)
    {
        var o = variable!.Evaluate(context) ?? throw new NullReferenceException("Index into null");
        var type = o.GetType();
        TypeRegistry.EnsureAllowed(type);
        if (o is Array array)
        {
            var integers = ArrayIndices(context);
            array.SetValue(TypeConversions.ConvertType(value, type.GetElementType()), integers);
            return value;
        }

        var values = ResolveIndices(context, type);
        var converted = TypeConversions.ConvertType(value, _indexerProperty!.PropertyType);
        var setter = _indexerProperty.GetSetMethod() ?? throw new ScriptException("Indexer cannot be set");
        // An indexer's setter takes the indices first and the value last: d["a"] = 3 passes { "a",
        // 3 }.
        var args = new object?[values.Length + 1];
        Array.Copy(values, args, values.Length);
        args[^1] = converted;
        Invocation.Invoke(setter, o, args);
        return converted;
    }

    /// <summary>
    /// Evaluates the indices from left to right, finds the indexer if none is known yet, and
    /// converts the indices in place, so the array that _Evaluate caches already holds the types
    /// the indexer takes.
    /// </summary>
    public object?[] ResolveIndices(ExecutionContext context, Type varType)
    {
        var values = new object?[indicesExpression.Count];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = indicesExpression[i]!.Evaluate(context);
        }

        // The indexer is chosen from the runtime types of the indices on the first evaluation and
        // kept in the node; later evaluations only convert their indices to its parameters.
        if (_indexerProperty == null)
        {
            ResolveIndexerProperty(varType, values);
        }

        if (_indexerProperty == null)
        {
            throw new NullReferenceException("No indexer of " + varType.FullName + " fits " + TypeList(values));
        }

        var parameters = _indexerProperty.GetIndexParameters();
        for (var i = 0; i < values.Length && i < parameters.Length; i++)
        {
            values[i] = TypeConversions.ConvertType(values[i], parameters[i].ParameterType);
        }

        return values;
    }

    public void ResolveIndexerProperty(Type varType, object?[] indices) =>
        _indexerProperty = TypeConversions.ResolveIndexer(varType, TypeConversions.GetTypes(indices));

    /// <summary>
    /// Takes its target and indices from the last _Evaluate of this node. It does nothing when
    /// there is no cached read, for instance after Cleanup.
    /// </summary>
    public void SetBack(object? value)
    {
        if (_arrayCached == null || _indicesCached == null)
        {
            return;
        }

        // For an array the cache is used up by one write, so another SetBack needs a new read
        // first.
        if (_arrayCached is Array array)
        {
            array.SetValue(value, (int[])_indicesCached);
            _arrayCached = null;
            _indicesCached = null;
            return;
        }

        var values = (object?[])_indicesCached;
        var args = new object?[values.Length + 1];
        Array.Copy(values, args, values.Length);
        args[^1] = value;
        var setter = _indexerProperty?.GetSetMethod() ?? throw new ScriptException("Indexer cannot be set");
        Invocation.Invoke(setter, _arrayCached, args);
    }

    public void Cleanup()
    {
        _arrayCached = null;
        _indicesCached = null;
    }

    /// <summary>
    /// Gives one integer per index expression, so m[1, 2] becomes { 1, 2 }. The count has to match
    /// the rank of the array, or GetValue and SetValue throw.
    /// </summary>
    private int[] ArrayIndices(ExecutionContext context)
    {
        var integers = new int[indicesExpression.Count];
        for (var i = 0; i < integers.Length; i++)
        {
            integers[i] = TypeConversions.ToIndex(indicesExpression[i]!.Evaluate(context));
        }

        return integers;
    }
}

/// <summary>A call of a script function or of a method group; the overload is chosen once and kept.</summary>
internal sealed class MethodCallNode : ASTNode
{
    public ASTNode? method;
    public List<ASTNode?> parametters = new();
    public MethodInfo? _methodInfo;

    /// <summary>Stands after a?[i] in the same chain: a callee that came out null gives null.</summary>
    public bool nullPropagating;

    public MethodCallNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext =>
        (_methodInfo?.ToString() ?? "Unresolved Method") + " Params(" + parametters.Count + ")";

    public override object? _Evaluate(ExecutionContext context)
    {
        // The arguments are evaluated before the callee because both can set
        // context.callerInstance. In a.F(b.G()) the inner call leaves b there, and evaluating a.F
        // afterwards puts a in its place just before the invocation. Changing the order would call
        // F on b. It also means the arguments run even when the callee turns out null.
        var args = new object?[parametters.Count];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = parametters[i]!.Evaluate(context);
        }

        var callee = method!.Evaluate(context);
        if (callee == null && nullPropagating)
        {
            return null;
        }

        if (callee is ICallable callable)
        {
            try
            {
                return callable.Call(context._parentScriptContext, args);
            }
            catch (Exception e) when (e is not ScriptDepthException)
            {
                // Keeps the cause as the inner exception and adds the argument types, once for
                // each script call the error passes through. A depth error is not wrapped, so the
                // nodes further out still recognise it and do not log it again.
                throw new ScriptException(
                    "Script function call failed " + callable + " with parametters " + TypeList(args), e);
            }
        }

        if (callee is not MethodDesc group)
        {
            throw new ScriptException(
                "Unresolved Method on " + (callee?.ToString() ?? "null") + " with parametters " + TypeList(args));
        }

        if (group.overloads.Count == 0)
        {
            throw new ScriptException("Missing Method " + group);
        }

        // The argument types of the first call pick the overload. Later calls reuse it, and
        // Invocation.Arguments converts their values to its parameters, fills in defaults and
        // drops extras.
        if (_methodInfo == null)
        {
            var generic = (method as MemberAccessNode)?.genericParametters;
            ResolveMethodInfo(args, group, generic);
            if (_methodInfo == null)
            {
                throw new ScriptException("Unresolved Signature " + group + " with parametters " + TypeList(args));
            }
        }

        // The declaring type can be a base of the target's type, so it is checked separately, and
        // on each call because the resolved method is kept.
        TypeRegistry.EnsureAllowed(_methodInfo.DeclaringType);

        // Numbers written by scripts read the same on every device: x.ToString() uses the invariant culture.
        if (args.Length == 0 && _methodInfo.Name == nameof(ToString) && context.callerInstance is IFormattable formattable)
        {
            return TypeConversions.TextOf(formattable);
        }

        var invocationArgs = Invocation.Arguments(_methodInfo.GetParameters(), args);
        try
        {
            return Invocation.Invoke(_methodInfo, _methodInfo.IsStatic ? null : context.callerInstance, invocationArgs);
        }
        catch (Exception e) when (e is not ScriptDepthException)
        {
            throw new ScriptException("Method call failed " + group + " with parametters " + TypeList(args), e);
        }
    }

    public void ResolveMethodInfo(object?[] paramsValues, MethodDesc methodObj, Type?[]? genericParams)
    {
        // The type arguments are used only when all of them are resolved; a single null among them
        // passes null for the whole list.
        Type[]? generic = genericParams == null || genericParams.Any(t => t == null) ? null : genericParams.Select(t => t!).ToArray();
        _methodInfo = methodObj.resolveMethod(TypeConversions.GetTypes(paramsValues), generic, null);
    }
}

/// <summary>Creation of an object, a collection with its elements, or an array by lengths or by initializer.</summary>
internal sealed class ObjectCreationNode : ASTNode
{
    public Type? objectType;
    public List<ASTNode?>? parametters;
    /// <summary>
    /// For an array type, null selects creation by lengths, and any list, even an empty one,
    /// selects the initializer. For other types the items are added after construction. Nested
    /// braces are ExpressionsListNode items.
    /// </summary>
    public List<ASTNode?>? arrayInitializer;
    public List<ASTNode?>? arrayDimentions;

    /// <summary>new[] { ... }: the element type is taken from the elements' values.</summary>
    public bool inferElementType;

    public ObjectCreationNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext
    {
        get
        {
            var text = objectType?.FullName ?? (inferElementType ? "(implicit array)" : "Unresolved Type");
            if (arrayDimentions != null)
            {
                text += " Dimentions:" + arrayDimentions.Count;
            }

            if (arrayInitializer != null)
            {
                text += " Initializer:" + arrayInitializer.Count;
            }

            return text;
        }
    }

    public override object? _Evaluate(ExecutionContext context)
    {
        if (inferElementType)
        {
            return ImplicitArray(context);
        }

        // Not reached for new[] { ... }, which returns above because its type is known only after
        // the elements have been evaluated.
        var type = objectType ?? throw new NullReferenceException("Creation of an unresolved type");
        TypeRegistry.EnsureAllowed(type);
        if (type.IsArray)
        {
            return arrayInitializer == null ? ArrayOfLengths(context, type) : ArrayFromInitializer(context, type);
        }

        var args = new object?[parametters?.Count ?? 0];
        for (var i = 0; i < args.Length; i++)
        {
            args[i] = parametters![i]!.Evaluate(context);
        }

        object created;
        if (args.Length > 0)
        {
            var constructor = TypeConversions.ResolveConstructor(type, TypeConversions.GetTypes(args))
                ?? throw new ScriptException(
                    "Unresolved constructor " + SafeTostring(type, "null") + ToStringList(TypeConversions.GetTypes(args)));
            created = Invocation.Construct(constructor, Invocation.Arguments(constructor.GetParameters(), args));
        }
        else
        {
            // CreateInstance also makes a struct that declares no parameterless constructor, for
            // which a constructor lookup would find nothing.
            created = Activator.CreateInstance(type)!;
        }

        if (arrayInitializer != null)
        {
            AddElements(context, created, type);
        }

        return created;
    }

    /// <summary>
    /// Takes one length per dimension: new T[2, 3] gives lengths { 2, 3 }. The elements keep the
    /// default value of their type.
    /// </summary>
    private Array ArrayOfLengths(ExecutionContext context, Type type)
    {
        var lengths = new int[arrayDimentions?.Count ?? 0];
        for (var i = 0; i < lengths.Length; i++)
        {
            lengths[i] = TypeConversions.ToIndex(arrayDimentions![i]!.Evaluate(context));
        }

        return Array.CreateInstance(type.GetElementType()!, lengths);
    }

    private Array ArrayFromInitializer(ExecutionContext context, Type type)
    {
        var rank = type.GetArrayRank();
        var elementType = type.GetElementType()!;
        var lengths = new int[rank];
        // The lengths are read down the first item of each level. { {1, 2, 3}, {4, 5, 6} } with
        // rank 2 has two items at the outer level and three in the first one, giving { 2, 3 }.
        // Where a level is empty or not nested, the remaining dimensions get length 0.
        List<ASTNode?>? level = arrayInitializer;
        for (var d = 0; d < rank; d++)
        {
            lengths[d] = level?.Count ?? 0;
            level = level is { Count: > 0 } && level[0] is ExpressionsListNode sub ? sub.expressions : null;
        }

        var array = Array.CreateInstance(elementType, lengths);
        // Needed because the loop below reads position 0 of the other dimensions before it
        // compares them with their lengths; with { 2, 0 } it would ask for an element that does
        // not exist.
        if (lengths.Any(l => l == 0))
        {
            return array;
        }

        var indices = new int[rank];
        while (true)
        {
            // The first index runs through its whole range for each setting of the others. With
            // lengths { 2, 3 } the order is (0,0), (1,0), (0,1), (1,1), (0,2), (1,2), and the
            // element expressions are evaluated in that order.
            for (indices[0] = 0; indices[0] < lengths[0]; indices[0]++)
            {
                var node = ElementAt(indices);
                array.SetValue(TypeConversions.ConvertType(node?.Evaluate(context), elementType), indices);
            }

            // The other dimensions count with the last one moving fastest.
            var d = rank - 1;
            while (d >= 1)
            {
                if (++indices[d] < lengths[d])
                {
                    break;
                }

                indices[d] = 0;
                d--;
            }

            // All the other dimensions have wrapped round to 0, so each position has been filled.
            // With rank 1 there are no others, and the array is complete after a single pass.
            if (d < 1)
            {
                return array;
            }
        }
    }

    /// <summary>
    /// Goes down one nesting level per index: for { 1, 2 } it takes item 1 of the outer list and
    /// then item 2 of that item's list. An inner list shorter than the first one throws here, since
    /// the lengths come from the first.
    /// </summary>
    private ASTNode? ElementAt(int[] indices)
    {
        ASTNode? node = null;
        List<ASTNode?> level = arrayInitializer!;
        for (var d = 0; d < indices.Length; d++)
        {
            node = level[indices[d]];
            if (d + 1 < indices.Length)
            {
                level = node is ExpressionsListNode sub
                    ? sub.expressions
                    : throw new IndexOutOfRangeException("Array initializer is missing a level");
            }
        }

        return node;
    }

    private void AddElements(ExecutionContext context, object created, Type type)
    {
        // Used for single items only, for instance int for List<int>. The values of a { key, value
        // } item are converted to the parameters of the Add method instead.
        var elementType = type.IsGenericType ? type.GetGenericArguments()[0] : null;
        foreach (var element in arrayInitializer!)
        {
            if (element is ExpressionsListNode pair)
            {
                // { key, value } adds through the collection's own Add, as a dictionary initializer does.
                var values = pair.expressions.Select(e => e?.Evaluate(context)).ToArray();
                // The overload is resolved again for each item, from the runtime types of that
                // item's values.
                var add = TypeConversions.ResolveMethod(type, "Add").resolveMethod(TypeConversions.GetTypes(values), null, null)
                    ?? throw new ScriptException("Unresolved Signature " + type.FullName + ".Add with parametters " + TypeList(values));
                Invocation.Invoke(add, created, Invocation.Arguments(add.GetParameters(), values));
                continue;
            }

            // Single items need a collection that implements the non-generic IList; for any other
            // the cast throws.
            var list = (System.Collections.IList)created;
            list.Add(TypeConversions.ConvertType(element?.Evaluate(context), elementType));
        }
    }

    private Array ImplicitArray(ExecutionContext context)
    {
        // All elements are evaluated before the array is made, because the element type depends on
        // the values together. An empty list leaves that choice to CommonType.
        var values = (arrayInitializer ?? new List<ASTNode?>()).Select(e => e?.Evaluate(context)).ToArray();
        var elementType = TypeConversions.CommonType(values);
        // The element type is not written in the script and is known only now, so the check cannot
        // be made earlier.
        TypeRegistry.EnsureAllowed(elementType);
        var array = Array.CreateInstance(elementType, values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            array.SetValue(TypeConversions.ConvertType(values[i], elementType), i);
        }

        return array;
    }
}

/// <summary>A prefix operator: -, !, ~, ++ and --.</summary>
internal sealed class UnaryOperatorNode : ASTNode
{
    /// <summary>
    /// Boxed once and shared, so that an evaluation does not allocate a new box for the constant.
    /// </summary>
    private static readonly object Zero = 0;
    private static readonly object One = 1;

    public string operatorStr = string.Empty;
    public ASTNode? expression;

    public UnaryOperatorNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext => "Operator: " + (operatorStr ?? "null");

    public override object? _Evaluate(ExecutionContext context)
    {
        var x = expression!.Evaluate(context);
        switch (operatorStr)
        {
            case "-":
                // Negation is computed as 0 - x, so the operator table handles it like any
                // subtraction: for 5 it is 0 - 5 = -5.
                return TypeConversions.Operation(Zero, x, "-");
            case "!":
                return !TypeConversions.Truth(x);
            case "~":
                // The operand is turned into an integer by ToLong first: ~5 gives -6.
                return ~TypeConversions.ToLong(x);
            case "++":
            case "--":
                var r = TypeConversions.Operation(x, One, operatorStr == "++" ? "+" : "-");
                // The target has to support Set; a literal, for instance, throws there. Set
                // converts to the target's type, while the operator's own value is r as computed.
                expression.Set(r, context);
                return r;
            default:
                throw new ScriptException("Unknown unary operator " + operatorStr);
        }
    }
}

/// <summary>A postfix ++ or --: the value before the change.</summary>
internal sealed class PostOperatorNode : ASTNode
{
    private static readonly object One = 1;

    public string operatorStr = string.Empty;
    public ASTNode? expression;

    public PostOperatorNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext => "Operator: " + (operatorStr ?? "null");

    public override object? _Evaluate(ExecutionContext context)
    {
        var x = expression!.Evaluate(context);
        var r = TypeConversions.Operation(x, One, operatorStr == "++" ? "+" : "-");
        expression.Set(r, context);
        // Returns what was read before the write: with i at 5, the target is set to 6 and the
        // expression gives 5.
        return x;
    }
}

/// <summary>A binary operator; &&, ||, ??, is and as are decided here, every other one by the operator table.</summary>
internal sealed class BinaryOperatorNode : ASTNode
{
    /// <summary>
    /// The bound shared by is and as: a conversion score below it counts as a match, and a score
    /// equal to it or above does not.
    /// </summary>
    private const int TYPE_TEST_LIMIT = 6;

    public string operatorStr = string.Empty;
    public ASTNode? expressionA;
    public ASTNode? expressionB;

    public BinaryOperatorNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext => "Operator: " + (operatorStr ?? "null");

    public override object? _Evaluate(ExecutionContext context)
    {
        switch (operatorStr)
        {
            case "&&":
                // The right side is evaluated only when the left side is true, and for || only
                // when it is false. The result is a bool, not one of the operands.
                return TypeConversions.Truth(expressionA!.Evaluate(context)) && TypeConversions.Truth(expressionB!.Evaluate(context));
            case "||":
                return TypeConversions.Truth(expressionA!.Evaluate(context)) || TypeConversions.Truth(expressionB!.Evaluate(context));
            case "??":
                return expressionA!.Evaluate(context) ?? expressionB!.Evaluate(context);
            case "is":
                {
                    var a = expressionA!.Evaluate(context);
                    // The right side is not evaluated; its type is taken from the TypeNode. A null
                    // left side passes a null type, and the score decides the answer.
                    return TypeConversions.ConversionScore(a?.GetType(), (expressionB as TypeNode)?.baseType) < TYPE_TEST_LIMIT;
                }

            case "as":
                {
                    var a = expressionA!.Evaluate(context);
                    var wanted = (expressionB as TypeNode)?.baseType;
                    // Applies the same test as is, so as gives null exactly where is gives false.
                    // A value that passes still goes through ConvertType.
                    return TypeConversions.ConversionScore(a?.GetType(), wanted) >= TYPE_TEST_LIMIT
                        ? null
                        : TypeConversions.ConvertType(a, wanted);
                }

            default:
                {
                    // Both sides are evaluated, left first, whatever the left side gives.
                    var a = expressionA!.Evaluate(context);
                    var b = expressionB!.Evaluate(context);
                    return TypeConversions.Operation(a, b, operatorStr);
                }
        }
    }
}

/// <summary>(T) x: the value converted to T.</summary>
internal sealed class CastOperatorNode : ASTNode
{
    public Type? castType;
    public ASTNode? expression;

    public CastOperatorNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext => "CastType: " + (castType?.FullName ?? "null");

    /// <summary>
    /// Has no score test as the as operator does: the value goes straight to ConvertType, which
    /// settles what happens when it does not fit.
    /// </summary>
    public override object? _Evaluate(ExecutionContext context) =>
        TypeConversions.ConvertType(expression!.Evaluate(context), castType);
}

/// <summary>An assignment, plain or compound; %=, ^= and the shifts are not handled.</summary>
internal sealed class AssignmentNode : ASTNode
{
    public ASTNode? variable;
    public string operatorStr = string.Empty;
    public ASTNode? expression;

    public AssignmentNode(ParserRuleContext? context)
        : base(context)
    {
    }

    public override string? ErrorContext => "Operator: " + (operatorStr ?? "null");

    public override object? _Evaluate(ExecutionContext context)
    {
        // The right side is evaluated before the target is read. With a at 1 and f setting a to 10
        // and returning 2, a += f() reads 10 and stores 12.
        var v = expression!.Evaluate(context);
        switch (operatorStr)
        {
            case "=":
                return variable!.Set(v, context);
            case "+=":
            case "-=":
            case "*=":
            case "/=":
            case "&=":
            case "|=":
                var c = variable!.Evaluate(context);
                // Dropping the trailing '=' leaves the binary operator, so "+=" looks up "+" in
                // the operator table.
                var r = TypeConversions.Operation(c, v, operatorStr[..^1]);
                // Set converts the result to the target's type and returns its own result, which
                // becomes the value of the assignment.
                return variable.Set(r, context);
            default:
                throw new ScriptException("Unhandled operator " + operatorStr);
        }
    }
}

/// <summary>c ? a : b.</summary>
internal sealed class ConditionalExpression : ASTNode
{
    public ASTNode? condition;
    public ASTNode? trueExpression;
    public ASTNode? falseExpression;

    public ConditionalExpression(ParserRuleContext? context)
        : base(context)
    {
    }

    /// <summary>
    /// Only the chosen branch is evaluated, so side effects and errors in the other one do not
    /// occur.
    /// </summary>
    public override object? _Evaluate(ExecutionContext context) =>
        TypeConversions.Truth(condition!.Evaluate(context))
            ? trueExpression!.Evaluate(context)
            : falseExpression!.Evaluate(context);
}
