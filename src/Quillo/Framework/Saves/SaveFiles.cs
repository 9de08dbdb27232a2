using System.Collections;
using System.Reflection;
using Korrin;
using Newtonsoft.Json;

namespace Quillo.Framework;

/// <summary>Reads save files defensively: an unreadable one is set aside instead of being lost.</summary>
public static class SaveFiles
{
    /// <summary>The outcome of reading a save file.</summary>
    public enum ReadResult
    {
        Missing,
        Read,
        Unreadable,
    }

    /// <summary>
    /// Reads a root save record. Garbage, an empty file, the JSON null and a record without its game-specific part
    /// all count as unreadable, with the reason in <paramref name="problem"/>. Lists left null read as empty.
    /// </summary>
    public static ReadResult TryRead<TRoot>(string file, out TRoot? save, out string problem)
        where TRoot : GenericSaveBase
    {
        save = null;
        problem = "";
        try
        {
            save = JSONUtils.LoadJson<TRoot>(file);
            if (save == null)
            {
                if (!Platform.Files.Exists(file))
                    return ReadResult.Missing;
                problem = "it holds no save";
                return ReadResult.Unreadable;
            }
            if (save.GetSave() == null)
            {
                problem = "it holds no game record";
                save = null;
                return ReadResult.Unreadable;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or
                                      ArgumentException or InvalidCastException or FormatException)
        {
            problem = e.Message;
            save = null;
            return ReadResult.Unreadable;
        }
        FillNullLists(save);
        return ReadResult.Read;
    }

    /// <summary>Copies an unreadable file to a free name beside it, so that no later save overwrites it.</summary>
    /// <returns>The name it was kept under, or null when it could not be kept.</returns>
    public static string? KeepAside(string file) => Platform.Files.KeepAside(file, Platform.Log);

    /// <summary>Replaces every null list in the record tree with an empty one.</summary>
    public static void FillNullLists(object record) => FillNullLists(record, 0);

    private const int MaxDepth = 8;

    private static void FillNullLists(object record, int depth)
    {
        if (depth > MaxDepth)
            return;
        foreach (var member in StoredMembers(record.GetType()))
        {
            var type = member.Type;
            object? value = member.Get(record);
            if (value == null && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                member.Set(record, Activator.CreateInstance(type));
            }
            else if (value is IEnumerable items and not string)
            {
                foreach (object? item in items)
                {
                    if (item != null && IsRecord(item.GetType()))
                        FillNullLists(item, depth + 1);
                }
            }
            else if (value != null && IsRecord(type))
            {
                FillNullLists(value, depth + 1);
            }
        }
    }

    private readonly record struct Member(Type Type, Func<object, object?> Get, Action<object, object?> Set);

    /// <summary>Public fields and read-write properties: what the serializer stores.</summary>
    private static IEnumerable<Member> StoredMembers(Type type)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(Public))
        {
            if (!field.IsInitOnly)
                yield return new Member(field.FieldType, field.GetValue, field.SetValue);
        }
        foreach (var property in type.GetProperties(Public))
        {
            if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                yield return new Member(property.PropertyType, property.GetValue, property.SetValue);
        }
    }

    private static bool IsRecord(Type type) => type.IsClass && type != typeof(string) && !type.IsArray &&
                                               type.Namespace?.StartsWith("Quillo", StringComparison.Ordinal) == true;
}
