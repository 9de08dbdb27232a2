using System.Globalization;
using Korrin;

namespace Quillo.Framework;

/// <summary>The registry of remote tuning variables; each key's prefix gives its type (B_, I_, F_, S_).</summary>
/// <remarks>
/// Read once, at the first use of any field, from <see cref="RemoteVariables.Source"/>, and fixed afterwards: the
/// level controller copies the values into its own fields during start-up. The defaults are those of
/// <see cref="Read"/>.
/// </remarks>
public static class DVR
{
    public static bool ENABLE_IDFA_PREPOPUP;
    public static bool BOOST_SHORTEN;
    public static long FLOOR_MAX;
    public static double SPEED_SLIDE_MAX;
    public static double SPEED_SLIDE_MIN;
    public static double SPEED_RUN_MAX;
    public static double SPEED_RUN_MIN;
    public static long SPEED_LEVEL_START;
    public static long SPEED_LEVEL_CLAMP;
    public static long RV_SHOP_AMOUT;
    public static long RV_BONUS_AMOUNT;
    public static bool AFTER_SPLASH_INTERSTITIAL;
    public static long MIN_LEVEL_LENGTH;
    public static long END_RAMP_STEP_VALUE;
    public static long END_RAMP_START_VALUE;
    public static double JUMP_LENGTH_MULTIPLIER;
    public static double RAMP_LENGTH_MULTIPLIER;
    public static double POWER;
    public static long MAX_DIFFICULTY_LEVEL;
    public static string MINI_WORLDS_SEQUENCE = "";
    public static long INTERSTITIAL_FREQUENCY_SECS;
    public static long MINI_WORLDS_LENGTH;
    public static string SKIN_STARTER = "";
    public static string DAILYGIFT_PROGRESSION_UNLOCK_ORDER = "";
    public static string CHESTROOM_PROGRESSION_UNLOCK_ORDER = "";
    public static string MISSIONS_PROGRESSION_UNLOCK_ORDER = "";
    public static string REWARDED_PROGRESSION_UNLOCK_ORDER = "";
    public static long REWARDED_PROGRESSION_UNLOCK_PERCENTAGE;
    public static string RAMP_SHOP_PRICES = "";
    public static string SKIN_SHOP_PRICES = "";
    public static long INTERSTITIAL_FREQUENCY_LEVELS;
    public static long LEVEL_LENGTH;

    static DVR() => Read(RemoteVariables.Source);

    /// <summary>Makes sure the variables have been read; the first call reads them.</summary>
    public static void EnsureRead()
    {
    }

    /// <summary>Looks every variable up, in declaration order, with its default.</summary>
    /// <remarks>The game reads once per process; the test rig reads again for each fresh data folder.</remarks>
    internal static void Read(IRemoteVariables source)
    {
        ENABLE_IDFA_PREPOPUP = source.GetBool("B_ENABLE_IDFA_PREPOPUP", false);
        BOOST_SHORTEN = source.GetBool("B_BOOST_SHORTEN", false);
        FLOOR_MAX = Integer(source, "I_FLOOR_MAX", 14);
        SPEED_SLIDE_MAX = Number(source, "F_SPEED_SLIDE_MAX", 8);
        SPEED_SLIDE_MIN = Number(source, "F_SPEED_SLIDE_MIN", 8);
        SPEED_RUN_MAX = Number(source, "F_SPEED_RUN_MAX", 7);
        SPEED_RUN_MIN = Number(source, "F_SPEED_RUN_MIN", 7);
        SPEED_LEVEL_START = Integer(source, "I_SPEED_LEVEL_START", 0);
        SPEED_LEVEL_CLAMP = Integer(source, "I_SPEED_LEVEL_CLAMP", 15);
        RV_SHOP_AMOUT = Integer(source, "I_RV_SHOP_AMOUT", 1000);
        RV_BONUS_AMOUNT = Integer(source, "I_RV_BONUS_AMOUNT", 500);
        AFTER_SPLASH_INTERSTITIAL = source.GetBool("B_AFTER_SPLASH_INTERSTITIAL", false);
        MIN_LEVEL_LENGTH = Integer(source, "I_MIN_LEVEL_LENGTH", 5);
        END_RAMP_STEP_VALUE = Integer(source, "I_END_RAMP_STEP_VALUE", 10);
        END_RAMP_START_VALUE = Integer(source, "I_END_RAMP_START_VALUE", 10);
        JUMP_LENGTH_MULTIPLIER = Number(source, "F_JUMP_LENGTH_MULTIPLIER", 1);
        RAMP_LENGTH_MULTIPLIER = Number(source, "F_RAMP_LENGTH_MULTIPLIER", 1);
        POWER = Number(source, "F_POWER", 0.4);
        MAX_DIFFICULTY_LEVEL = Integer(source, "I_MAX_DIFFICULTY_LEVEL", 30);
        MINI_WORLDS_SEQUENCE = source.GetString("S_MINI_WORLDS_SEQUENCE", "0,1,2,3,4,5,6,7,8,9,10,11,12");
        INTERSTITIAL_FREQUENCY_SECS = Integer(source, "I_INTERSTITIAL_FREQUENCY_SECS", 30);
        MINI_WORLDS_LENGTH = Integer(source, "I_MINI_WORLDS_LENGTH", 5);
        SKIN_STARTER = source.GetString("S_SKIN_STARTER", "Base");
        DAILYGIFT_PROGRESSION_UNLOCK_ORDER = source.GetString("S_DAILYGIFT_PROGRESSION_UNLOCK_ORDER", "N/A");
        CHESTROOM_PROGRESSION_UNLOCK_ORDER = source.GetString("S_CHESTROOM_PROGRESSION_UNLOCK_ORDER", "N/A");
        MISSIONS_PROGRESSION_UNLOCK_ORDER = source.GetString("S_MISSIONS_PROGRESSION_UNLOCK_ORDER", "N/A");
        REWARDED_PROGRESSION_UNLOCK_ORDER = source.GetString("S_REWARDED_PROGRESSION_UNLOCK_ORDER", "N/A");
        REWARDED_PROGRESSION_UNLOCK_PERCENTAGE = Integer(source, "I_REWARDED_PROGRESSION_UNLOCK_PERCENTAGE", 20);
        RAMP_SHOP_PRICES = source.GetString("S_RAMP_SHOP_PRICES", "4000,5000,6000,7000");
        SKIN_SHOP_PRICES = source.GetString("S_SKIN_SHOP_PRICES", "3000;4000;5000");
        INTERSTITIAL_FREQUENCY_LEVELS = Integer(source, "I_INTERSTITIAL_FREQUENCY_LEVELS", 100);
        LEVEL_LENGTH = Integer(source, "I_LEVEL_LENGTH", 15);
    }

    /// <summary>The largest values of the variables that size what the game builds, far above any tuning: past them
    /// a level of billions of pieces or a speed beyond the physics would never end.</summary>
    private static readonly Dictionary<string, double> Largest = new(StringComparer.Ordinal)
    {
        ["I_FLOOR_MAX"] = 100,
        ["I_MIN_LEVEL_LENGTH"] = 100,
        ["I_LEVEL_LENGTH"] = 100,
        ["I_MINI_WORLDS_LENGTH"] = 1_000_000,
        ["I_MAX_DIFFICULTY_LEVEL"] = 1_000_000,
        ["I_SPEED_LEVEL_CLAMP"] = 1_000_000,
        ["I_SPEED_LEVEL_START"] = 1_000_000,
        ["I_END_RAMP_STEP_VALUE"] = 1_000_000,
        ["I_END_RAMP_START_VALUE"] = 1_000_000,
        ["F_SPEED_SLIDE_MAX"] = 100,
        ["F_SPEED_SLIDE_MIN"] = 100,
        ["F_SPEED_RUN_MAX"] = 100,
        ["F_SPEED_RUN_MIN"] = 100,
        ["F_JUMP_LENGTH_MULTIPLIER"] = 100,
        ["F_RAMP_LENGTH_MULTIPLIER"] = 100,
        ["F_POWER"] = 100,
    };

    /// <summary>An integer variable, held to the range of the game's 32-bit fields, which all of them feed (a value
    /// past it would wrap round to another value there), and to its largest value when it has one.</summary>
    private static long Integer(IRemoteVariables source, string key, long defaultValue)
    {
        long value = source.GetLong(key, defaultValue);
        long largest = Largest.TryGetValue(key, out double most) ? (long)most : int.MaxValue;
        if (value >= int.MinValue && value <= largest)
            return value;
        long held = Math.Clamp(value, int.MinValue, largest);
        Platform.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{RemoteVariables.FileName}: {key} = {value} is out of range; using {held}"));
        return held;
    }

    /// <summary>A number variable, held to the range of the game's single-precision fields, which all of them feed (a
    /// value past it would become infinite there), and to its largest value when it has one.</summary>
    private static double Number(IRemoteVariables source, string key, double defaultValue)
    {
        double value = source.GetDouble(key, defaultValue);
        double largest = Largest.GetValueOrDefault(key, float.MaxValue);
        if (double.IsFinite(value) && value >= float.MinValue && value <= largest)
            return value;
        double held = double.IsNaN(value) ? defaultValue : Math.Clamp(value, float.MinValue, largest);
        Platform.Log.Warning(string.Create(CultureInfo.InvariantCulture,
            $"{RemoteVariables.FileName}: {key} = {value} is out of range; using {held}"));
        return held;
    }
}
