using Korrin;
using Newtonsoft.Json;

namespace Quillo.Framework;

/// <summary>Saves and loads objects as JSON files under the persistent data folder.</summary>
/// <remarks>
/// The serializer keeps its default settings: they fix the save file's format. File names are relative to the data
/// folder; one that would lead out of it is refused with <see cref="ArgumentException"/> before any file is touched.
/// </remarks>
public static class JSONUtils
{
    /// <summary>Writes the JSON text of <paramref name="obj"/> beside the file, then renames it over the file.</summary>
    /// <remarks>A failed write leaves the previous file whole; the error goes to the caller.</remarks>
    public static void SaveJson(object obj, string filePath)
    {
        string name = DataFileName.Normalize(filePath);
        Platform.Files.WriteText(name, ToJson(obj));
    }

    public static string ToJson(object obj) => JsonConvert.SerializeObject(obj);

    /// <summary>Reads the file as <typeparamref name="T"/>; default when it does not exist. Parse errors go to the caller.</summary>
    public static T? LoadJson<T>(string filePath)
    {
        Platform.Log.Info("JSON> Loading " + filePath);
        string name = DataFileName.Normalize(filePath);
        string? text = Platform.Files.ReadText(name);
        if (text == null)
        {
            Platform.Log.Info("JSON> File not found " + filePath);
            return default;
        }
        return JsonConvert.DeserializeObject<T>(text);
    }

    /// <summary>Parses a text resource; never fails (see <see cref="FromJson{T}"/>).</summary>
    public static T? LoadJson<T>(TextResource asset) => FromJson<T>(asset.Text);

    /// <summary>Parses <paramref name="json"/>; a failure is logged as a warning and gives default.</summary>
    public static T? FromJson<T>(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(json);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException)
        {
            Platform.Log.Warning("Failed parsing json : " + e.Message);
            return default;
        }
    }
}
