using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Quillo.Framework;

/// <summary>
/// Writes a record as the serializer with its default settings writes it, member for member in the contract's own
/// names and order, but reads each member through a compiled getter of its own type and hands it to the writer's
/// typed overload: nothing is boxed, and a save in the middle of play allocates next to nothing.
/// </summary>
/// <remarks>Only plain records are written this way: members that are numbers, booleans, enums, texts, dates, records,
/// or arrays and lists of these, with no converter, condition or other setting of their own. A record with anything
/// else is handed to the serializer whole, so the text is always the serializer's.</remarks>
internal sealed class TypedJsonWriter(JsonSerializer serializer)
{
    private readonly Dictionary<Type, RecordWriter?> _records = [];

    /// <summary>Writes <paramref name="value"/> to <paramref name="json"/>.</summary>
    public void Write(JsonWriter json, object value)
    {
        if (For(value.GetType()) is { } record)
            record.Write(json, value);
        else
            serializer.Serialize(json, value);
    }

    private RecordWriter? For(Type type)
    {
        if (_records.TryGetValue(type, out var known))
            return known;
        // Placed first, so that a record that holds its own type is not looked at again while it is made.
        _records[type] = null;
        var made = RecordWriter.TryMake(this, type, serializer.ContractResolver);
        _records[type] = made;
        return made;
    }

    /// <summary>One member, read and written in its own type.</summary>
    private delegate void MemberWriter(JsonWriter json, object record);

    private sealed class RecordWriter(MemberWriter[] members)
    {
        public void Write(JsonWriter json, object record)
        {
            json.WriteStartObject();
            foreach (var member in members)
                member(json, record);
            json.WriteEndObject();
        }

        public static RecordWriter? TryMake(TypedJsonWriter owner, Type type, IContractResolver resolver)
        {
            if (resolver.ResolveContract(type) is not JsonObjectContract contract || contract.Converter is not null
                || contract.OnSerializingCallbacks.Count > 0 || contract.OnSerializedCallbacks.Count > 0
                || contract.ExtensionDataGetter is not null || contract.IsReference == true)
                return null;
            var members = new List<MemberWriter>();
            foreach (var property in contract.Properties)
            {
                if (property.Ignored)
                    continue;
                if (!property.Readable || property.ShouldSerialize is not null || property.GetIsSpecified is not null
                    || property.Converter is not null || property.IsReference is not null
                    || property.NullValueHandling is not null || property.DefaultValueHandling is not null
                    || property.TypeNameHandling is not null || property.ReferenceLoopHandling is not null
                    || property.ItemConverter is not null || property.ItemIsReference is not null
                    || property.ItemTypeNameHandling is not null || property.ItemReferenceLoopHandling is not null
                    || property.PropertyName is not { } name || property.UnderlyingName is not { } underlying
                    || Member(type, underlying) is not { } member)
                    return null;
                if (owner.MemberWriterFor(name, member, property.PropertyType!) is not { } write)
                    return null;
                members.Add(write);
            }
            return new RecordWriter([.. members]);
        }

        private static MemberInfo? Member(Type type, string name)
        {
            for (var t = type; t is not null; t = t.BaseType)
            {
                const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                if (t.GetField(name, Flags) is { } field)
                    return field;
                if (t.GetProperty(name, Flags) is { GetMethod: not null } property && property.GetIndexParameters().Length == 0)
                    return property;
            }
            return null;
        }
    }

    private MemberWriter? MemberWriterFor(string name, MemberInfo member, Type type)
    {
        if (ValueWriterFor(type) is not { } write)
            return null;
        // A record is read as an object and written by its own type when met, as the serializer does.
        var valueType = write is Action<JsonWriter, object?> ? typeof(object) : type;
        var writing = Activator.CreateInstance(typeof(Writing<>).MakeGenericType(valueType), name, Getter(member, valueType), write)!;
        return (MemberWriter)Delegate.CreateDelegate(typeof(MemberWriter), writing, nameof(Writing<int>.Write));
    }

    /// <summary>A member's name, its getter and the writing of its value.</summary>
    private sealed class Writing<T>(string name, Func<object, T> get, Action<JsonWriter, T> write)
    {
        public void Write(JsonWriter json, object record)
        {
            json.WritePropertyName(name);
            write(json, get(record));
        }
    }

    private static Delegate Getter(MemberInfo member, Type type)
    {
        var record = Expression.Parameter(typeof(object), "record");
        var owner = Expression.Convert(record, member.DeclaringType!);
        Expression read = member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member);
        if (read.Type != type)
            read = Expression.Convert(read, type);
        return Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), type), read, record).Compile();
    }

    /// <summary>How a value of the type is written, or null when it is not one this writer knows.</summary>
    private Delegate? ValueWriterFor(Type type)
    {
        if (type == typeof(int))
            return (Action<JsonWriter, int>)((j, v) => j.WriteValue(v));
        if (type == typeof(long))
            return (Action<JsonWriter, long>)((j, v) => j.WriteValue(v));
        if (type == typeof(bool))
            return (Action<JsonWriter, bool>)((j, v) => j.WriteValue(v));
        if (type == typeof(float))
            return (Action<JsonWriter, float>)((j, v) => j.WriteValue(v));
        if (type == typeof(double))
            return (Action<JsonWriter, double>)((j, v) => j.WriteValue(v));
        if (type == typeof(DateTime))
            return (Action<JsonWriter, DateTime>)((j, v) => j.WriteValue(v));
        if (type == typeof(string))
            return (Action<JsonWriter, string?>)((j, v) => j.WriteValue(v));
        if (type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int))
            return typeof(TypedJsonWriter).GetMethod(nameof(EnumWriter), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(type).Invoke(null, null) as Delegate;
        if (type.IsArray && type.GetArrayRank() == 1 && type.GetElementType() is { } element)
            return ItemsWriterFor(element);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ItemsWriterFor(type.GetGenericArguments()[0]);
        if (type.IsClass && type != typeof(object) && !typeof(IEnumerable).IsAssignableFrom(type))
            return (Action<JsonWriter, object?>)((j, v) => WriteRecord(j, v));
        return null;
    }

    private static Action<JsonWriter, T> EnumWriter<T>() where T : struct, Enum =>
        (j, v) => j.WriteValue(System.Runtime.CompilerServices.Unsafe.As<T, int>(ref v));

    private void WriteRecord(JsonWriter json, object? value)
    {
        if (value is null)
            json.WriteNull();
        else
            Write(json, value);
    }

    /// <summary>Arrays and lists: their items in order, each written as a member of the item type would be. One
    /// writer serves both: it takes them as read-only lists (a writer of a wider parameter stands for a narrower one)
    /// and walks them by index, so no enumerator is boxed.</summary>
    private Delegate? ItemsWriterFor(Type element)
    {
        if (ValueWriterFor(element) is not { } item)
            return null;
        var method = typeof(TypedJsonWriter).GetMethod(nameof(ItemsWriter), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(element);
        return (Delegate)method.Invoke(null, [item])!;
    }

    private static Action<JsonWriter, IReadOnlyList<T>?> ItemsWriter<T>(Delegate item)
    {
        var write = Cast<T>(item);
        return (j, items) =>
        {
            if (items is null)
            {
                j.WriteNull();
                return;
            }
            j.WriteStartArray();
            for (int i = 0; i < items.Count; i++)
                write(j, items[i]);
            j.WriteEndArray();
        };
    }

    /// <summary>A record's writer takes any object; a value's writer takes its own type.</summary>
    private static Action<JsonWriter, T> Cast<T>(Delegate item) =>
        item as Action<JsonWriter, T> ?? (item is Action<JsonWriter, object?> any ? (j, v) => any(j, v) : throw new InvalidOperationException());
}
