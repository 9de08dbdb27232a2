using System.Collections;
using Korrin;

namespace Quillo.Config;

/// <summary>The start sequence: download the configuration, or read the enciphered copy a download left.</summary>
public partial class ConfigManager
{
    /// <summary>Seconds after sending at which a download still running is abandoned.</summary>
    private const float TIMEOUT_DELAY = 8f;

    /// <summary>The cache-busting number is drawn below this.</summary>
    private const int CACHE_BUSTER_RANGE = 99999;

    private const string ENCIPHERED_SUFFIX = ".bin";
    private const string CACHE_SUFFIX = "r";
    private const string DEFAULT_CACHE_FILE = "config.txt";

    /// <summary>The cache's name in the data folder, without the trailing "r".</summary>
    private static string CacheFile => ConfigCacheFileName() ?? DEFAULT_CACHE_FILE;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        var uri = ConfigAddressSource();
        if (!string.IsNullOrEmpty(uri) && Platform.Reachability.IsReachable)
        {
            StartRoutine(DownloadConfig(uri));
            return;
        }

        if (!TryLoadingFromCache())
            ConfigLog.Info("No configuration loaded");
        _isLoaded = true;
    }

    private IEnumerator DownloadConfig(string uri)
    {
        // Whatever happens below, the game's start-up waits on this flag.
        try
        {
            var request = Send(uri);
            if (request == null)
            {
                TryLoadingFromCache();
                yield break;
            }

            var startTime = Time.UnscaledTime;
            var isTimeout = false;
            while (!request.IsDone)
            {
                if (Time.UnscaledTime - startTime > TIMEOUT_DELAY)
                {
                    request.Abort();
                    isTimeout = true;
                    break;
                }

                yield return WaitForEndOfFrame.Instance;
            }

            Receive(uri, request, isTimeout);
        }
        finally
        {
            _isLoaded = true;
        }
    }

    /// <summary>Sends the request, or logs why the address cannot be asked and returns null.</summary>
    private static WebRequest? Send(string uri)
    {
        var refusal = ConfigAddress.Refusal(uri);
        if (refusal == null)
        {
            try
            {
                var address = ConfigAddress.WithCacheBuster(uri, Rand.Range(0, CACHE_BUSTER_RANGE));
                return Platform.Web.Get(address, TimeSpan.FromSeconds(TIMEOUT_DELAY));
            }
            catch (Exception e)
            {
                refusal = e.Message;
            }
        }

        ConfigLog.Error("Error loading config : " + refusal);
        return null;
    }

    private void Receive(string uri, WebRequest request, bool isTimeout)
    {
        if (isTimeout || !request.Succeeded)
        {
            ConfigLog.Error("Error loading config : " + (isTimeout ? "Timeout Abortion" : request.Error ?? "Error unknown"));
            TryLoadingFromCache();
            return;
        }

        // Redirects are held to the same rule as the address itself.
        if (ConfigAddress.Refusal(request.FinalUrl) is { } redirected)
        {
            ConfigLog.Error("Error loading config : redirected, " + redirected);
            TryLoadingFromCache();
            return;
        }

        try
        {
            var text = uri.EndsWith(ENCIPHERED_SUFFIX, StringComparison.Ordinal) ? Decrypt(request.Body) : request.Text;
            ParseConfig(text);
            SaveToCache(text);
        }
        catch (Exception e)
        {
            ConfigLog.Error("Failed parsing web config : " + e.Message);
            TryLoadingFromCache();
        }
    }

    /// <summary>True when the cache file was found, deciphered and parsed.</summary>
    private bool TryLoadingFromCache()
    {
        try
        {
            var data = Platform.Files.ReadBytes(CacheFile + CACHE_SUFFIX);
            if (data == null)
                return false;
            ConfigLog.Info("Loading config from cyphered cache");
            ParseConfig(Decrypt(data));
            return true;
        }
        catch (Exception e)
        {
            ConfigLog.Exception(e);
            return false;
        }
    }

    /// <summary>Enciphers the text into the cache, replacing the file in one step so that a crash cannot cut it.</summary>
    private static void SaveToCache(string cfgText)
    {
        try
        {
            Platform.Files.WriteBytes(CacheFile + CACHE_SUFFIX, ConfigCipher.Encrypt(cfgText, Key, Salt));
        }
        catch (Exception e)
        {
            ConfigLog.Exception(e);
        }
    }
}
