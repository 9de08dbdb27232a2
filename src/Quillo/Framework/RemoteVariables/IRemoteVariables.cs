namespace Quillo.Framework;

/// <summary>The publisher's remote-variable module: one typed lookup per key, falling back to the given default.</summary>
public interface IRemoteVariables
{
    bool GetBool(string key, bool defaultValue);

    long GetLong(string key, long defaultValue);

    double GetDouble(string key, double defaultValue);

    string GetString(string key, string defaultValue);
}
