using Korrin;
using Quillo.Framework;

namespace Quillo.Config;

/// <summary>
/// Obtains the game's configuration when the start-up scene starts: downloaded, or read from the enciphered cache.
/// </summary>
public partial class ConfigManager : Behaviour
{
    private static ConfigManager? _instance;
    private static byte[]? key;
    private static byte[]? salt;
    private static string _configKey = string.Empty;
    private static string _configIV = string.Empty;

    private bool _isLoaded;

    /// <summary>The scene's configuration manager, stored when it wakes.</summary>
    public static ConfigManager? Instance => _instance;

    /// <summary>True once the configuration attempt has ended, whichever way it went.</summary>
    public bool IsLoaded => _isLoaded;

    /// <summary>The AES key of the cache and of ".bin" downloads: 16 letters or digits, from the settings.</summary>
    public static string ConfigKey
    {
        get => _configKey;
        set
        {
            key = ConfigCipher.SecretBytes(value, nameof(ConfigKey));
            _configKey = value;
        }
    }

    /// <summary>The CBC initialisation vector of the same cipher: 16 letters or digits, from the settings.</summary>
    public static string ConfigIV
    {
        get => _configIV;
        set
        {
            salt = ConfigCipher.SecretBytes(value, nameof(ConfigIV));
            _configIV = value;
        }
    }

    /// <summary>The interpreter that runs patches and scripts.</summary>
    public static IConfigScripting Scripting { get; set; } = new TazuConfigScripting();

    internal static Func<float, float, float> RandomRange { get; set; } = Rand.Range;

    // What the manager reads of the game manager: the configuration's address, the cache's file name and the
    // panel stored in the save.
    internal static Func<string?> ConfigAddressSource { get; set; } = () => GameManagerBase.Instance?.ConfigUrl;

    internal static Func<string?> ConfigCacheFileName { get; set; } = () => GameManagerBase.Instance?.ConfigCacheFile;

    internal static Func<string?> SavedPanel { get; set; } = () => GameManagerBase.Instance?.GetSave().ABTestPanel;

    private static byte[] Key => key ?? throw new InvalidOperationException("The configuration key is not set");

    private static byte[] Salt => salt ?? throw new InvalidOperationException("The configuration initialisation vector is not set");

    /// <summary>Forgets the manager and its configuration, as a fresh process starts: for tests that share the process.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        ClearModel();
        ConfigScript.ClearNamedScripts();
    }

    /// <summary>The plain text of enciphered configuration bytes.</summary>
    private static string Decrypt(byte[] data) => ConfigCipher.Decrypt(data, Key, Salt);
}
