using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Korrin;

/// <summary>Leaves a public field or property out of the copies that <see cref="SceneObject.Instantiate"/> makes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotCopiedAttribute : Attribute
{
}

/// <summary>
/// Deep copies of templates and objects. Each component's public fields and public read-write properties are
/// copied: references into the original's hierarchy point into the copy, arrays, lists and dictionaries are copied
/// element by element, and plain data classes marked [Serializable] are cloned; anything else (meshes, materials,
/// other templates, catalogue entries) is shared. The copy is complete before anything in it wakes.
/// </summary>
internal static class Templates
{
    private static readonly ConcurrentDictionary<Type, Member[]> MembersByType = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AllFieldsByType = new();
    private static readonly ConcurrentDictionary<Type, ConstructorInvoker> ListMakers = new();

    // The original-to-copy maps and component pairs of finished copies, kept with their room: a level copies
    // thousands of objects, and growing a new map for each was a good part of its build.
    private static readonly Stack<CopyState> States = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive)
            throw new ArgumentException($"'{original.Name}' has been destroyed and cannot be copied.", nameof(original));
        if (parent is not null && !parent.IsAlive)
            throw new ArgumentException("A copy cannot be placed under a destroyed object.", nameof(parent));
        var state = States.Count > 0 ? States.Pop() : new CopyState();
        var map = state.Map;
        SceneObject copy;
        Engine.SuspendLife();
        try
        {
            copy = CopyTree(original, null, state);
            foreach (var (source, target) in state.Components)
                CopyMembers(source, target, map);
            if (parent is null)
            {
                copy.JoinRoots();
            }
            else
            {
                copy.Transform.SetParentForCopy(parent);
                parent.AttachChildForCopy(copy.Transform);
            }
        }
        finally
        {
            Engine.ResumeLife();
            state.Clear();
            States.Push(state);
        }
        Engine.SyncHierarchy(copy);
        return copy;
    }

    public static Component CounterpartIn(SceneObject copy, SceneObject original, Component component)
    {
        // Copies mirror their originals component for component, so the same path and index find it.
        var path = new Stack<int>();
        for (var t = component.Transform; t != original.Transform; t = t.Parent!)
            path.Push(t.GetSiblingIndex());
        var target = copy.Transform;
        while (path.Count > 0)
            target = target.GetChild(path.Pop());
        var index = IndexAmongLive(component.SceneObject, component);
        return LiveAt(target.SceneObject, index);
    }

    private static int IndexAmongLive(SceneObject o, Component c)
    {
        var index = 0;
        foreach (var x in o.Components)
        {
            if (x == c)
                return index;
            if (!x._destroyed)
                index++;
        }
        return -1;
    }

    private static Component LiveAt(SceneObject o, int index)
    {
        foreach (var x in o.Components)
        {
            if (x._destroyed)
                continue;
            if (index-- == 0)
                return x;
        }
        throw new InvalidOperationException("The copy does not mirror its original.");
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parentCopy, CopyState state)
    {
        var map = state.Map;
        var copy = SceneObject.CreateCopy(source.Name, template: false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfForCopy(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        if (parentCopy is not null)
        {
            copy.Transform.SetParentForCopy(parentCopy.Transform);
            parentCopy.Transform.AttachChildForCopy(copy.Transform);
        }
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // By index: the read-only view would box an enumerator for every object copied.
        var components = source.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || component._destroyed)
                continue;
            var twin = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AttachCopy(twin);
            map[component] = twin;
            state.Components.Add((component, twin));
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.IsAlive)
                CopyTree(child.SceneObject, copy, state);
        }
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        if (from is Behaviour fb && to is Behaviour tb)
            tb.Enabled = fb.Enabled;
        foreach (var member in MembersByType.GetOrAdd(from.GetType(), FindMembers))
        {
            try
            {
                member.Set(to, CopyValue(member.Get(from), map));
            }
            catch (Exception e)
            {
                Platform.Log.Warning($"Copying {from.GetType().Name}.{member.Name} of '{from.Name}' failed: {e.Message}");
            }
        }
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Delegate or Type:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (map.TryGetValue(value, out var seen))
            return seen;
        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            map[value] = copy;
            // Values are kept as they are: only an array of references has elements to copy or map. Those are
            // read and written through the covariant object[] view, far cheaper than GetValue and SetValue.
            if (array.Rank == 1 && copy is object?[] elements)
            {
                for (var i = 0; i < elements.Length; i++)
                    elements[i] = CopyValue(elements[i], map);
            }
            else if (!type.GetElementType()!.IsValueType)
            {
                for (var i = 0; i < array.Length; i++)
                    copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)ListMakers.GetOrAdd(type, ListMaker).Invoke(source.Count);
            map[value] = copy;
            for (var i = 0; i < source.Count; i++)
                copy.Add(CopyValue(source[i], map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in (IDictionary)value)
                copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            return copy;
        }
        if (IsPlainData(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var field in AllFieldsByType.GetOrAdd(type, AllInstanceFields))
                field.SetValue(copy, CopyValue(field.GetValue(value), map));
            return copy;
        }
        return value;
    }

    // [Serializable] is read only as the marker of a plain data class; nothing here serialises.
#pragma warning disable SYSLIB0050
    private static bool IsPlainData(Type type) =>
        type.IsClass && (type.Attributes & TypeAttributes.Serializable) != 0 &&
        type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
#pragma warning restore SYSLIB0050

    private static Member[] FindMembers(Type type)
    {
        var members = new List<Member>();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(flags))
        {
            if (field.IsLiteral || field.IsDefined(typeof(NotCopiedAttribute)))
                continue;
            members.Add(new Member(field.Name, field.GetValue, field.SetValue));
        }
        foreach (var property in type.GetProperties(flags))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod?.IsPublic != true ||
                property.SetMethod?.IsPublic != true || property.IsDefined(typeof(NotCopiedAttribute)) ||
                property.DeclaringType is null || IsEngineBase(property.DeclaringType))
                continue;
            members.Add(new Member(property.Name, property.GetValue, property.SetValue));
        }
        return [.. members];
    }

    private static bool IsEngineBase(Type type) =>
        type == typeof(Component) || type == typeof(Behaviour) || type == typeof(object);

    private static FieldInfo[] AllInstanceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly));
        return [.. fields];
    }

    /// <summary>The constructor of a list type that takes a capacity.</summary>
    private static ConstructorInvoker ListMaker(Type listType) =>
        ConstructorInvoker.Create(listType.GetConstructor([typeof(int)])!);

    private sealed record Member(string Name, Func<object?, object?> Get, Action<object?, object?> Set);

    /// <summary>What one copy needs while it is made: the original-to-copy map and the component pairs.</summary>
    private sealed class CopyState
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Source, Component Target)> Components = [];

        public void Clear()
        {
            Map.Clear();
            Components.Clear();
        }
    }
}
