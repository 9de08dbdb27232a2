using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Korrin;
using Newtonsoft.Json;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>What the monkey keeps an eye on: the state as a fingerprint (to tell a frozen game), the screen shown, the
/// save's values and skins, and which controls ever did anything when pressed.</summary>
public sealed partial class MonkeyWatch
{
    /// <summary>More coins than this, or more keys, levels or upgrade levels than these, are not a game's values.</summary>
    private const double MaxCoins = 1e12;
    private const int MaxKeys = 99;
    private const int MaxLevel = 100_000;
    private const int MaxUpgradeLevel = 10_000;

    /// <summary>A stored moment this far past the device's clock is absurd (room for time zones and the monkey's own
    /// moves of the clock backwards).</summary>
    private static readonly TimeSpan FutureSlack = TimeSpan.FromDays(3);

    private static readonly DateTime EarliestSensible = new(2000, 1, 1);

    private readonly Dictionary<string, (int Presses, int Responses)> _presses = [];
    private readonly HashSet<string> _reportedDead = [];
    private readonly HashSet<string> _openWindows = [];
    private HashSet<string> _characterSkins = [];
    private HashSet<string> _rampSkins = [];

    /// <summary>The screen the screen controller shows, or, before it exists, what the level says.</summary>
    public static string CurrentScreen()
    {
        if (UIController.Instance is { IsAlive: true } ui)
            return ui.CurrentScreen.ToString();
        return GameController.Instance is { IsLevelPlaying: true } ? nameof(ScreenType.GameScreen) : nameof(ScreenType.StartScreen);
    }

    /// <summary>The start screen, waiting for the tap that starts the level.</summary>
    public bool AtHome() =>
        GameController.Instance is { IsLevelPlaying: false } && CurrentScreen() == nameof(ScreenType.StartScreen);

    // ---- The state as a fingerprint ----

    /// <summary>The screen, the level and the runner's progress, the coins and keys and every shown interface object;
    /// in full also every switch, every button's clickable state and the whole save.</summary>
    public string Fingerprint(bool full)
    {
        var text = new StringBuilder();
        var controller = GameController.Instance;
        text.Append(CurrentScreen()).Append('|');
        if (controller != null)
        {
            text.Append(controller.IsLevelPlaying).Append(controller.GameInPause).Append('|');
            if (controller.playerReference is { IsAlive: true } player)
                text.Append(MathF.Floor(player.Transform.Position.X)).Append(',').Append(MathF.Floor(player.Transform.Position.Y));
            var save = GameController.GameSave;
            text.Append('|').Append(save.LevelIdx).Append('|').Append(save.CurrencyAmount).Append('|').Append(save.KeyAmount);
        }
        text.Append('|').Append(Time.TimeScale == 0);
        var hash = new HashCode();
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (canvas.IsAlive && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                HashShown(canvas.Transform, full, ref hash);
        }
        text.Append('|').Append(hash.ToHashCode());
        if (full && controller?.Save is { } whole)
            text.Append('|').Append(JsonConvert.SerializeObject(whole).GetHashCode(StringComparison.Ordinal));
        return text.ToString();
    }

    private static void HashShown(Transform transform, bool full, ref HashCode hash)
    {
        var so = transform.SceneObject;
        if (!so.ActiveSelf)
            return;
        hash.Add(so.Name);
        if (full)
        {
            if (so.GetComponent<Toggle>() is { } toggle)
                hash.Add(toggle.IsOn);
            if (so.GetComponent<CustomButton>() is { } button)
                hash.Add(button.IsClickable);
        }
        for (int i = 0; i < transform.ChildCount; i++)
            HashShown(transform.GetChild(i), full, ref hash);
        hash.Add(transform.ChildCount);
    }

    /// <summary>A line that says where the game stands, for a failure's message.</summary>
    public string Describe()
    {
        var controller = GameController.Instance;
        var controls = LayoutAudit.PressableControls().Select(c => c.Path).Take(10);
        return $"screen {CurrentScreen()}, level {(controller == null ? "?" : GameController.GameSave.LevelIdx)}" +
               $" {(controller is { IsLevelPlaying: true } ? "playing" : "not playing")}, pressable: " +
               string.Join(", ", controls);
    }

    /// <summary>Everything a frozen state is made of: the clocks, the pause and advertisement flags, and the
    /// interface objects shown, a few levels deep.</summary>
    public string DescribeInFull()
    {
        var controller = GameController.Instance;
        var text = new StringBuilder(Describe());
        text.Append(CultureInfo.InvariantCulture, $"; time scale {Time.TimeScale}, tweens {Tweens.Count}");
        if (controller != null)
            text.Append(CultureInfo.InvariantCulture, $", paused {controller.GameInPause}, crossed {controller.PlayerCrossTheLine}");
        if (AdsManager.Instance is { IsAlive: true } ads)
            text.Append(CultureInfo.InvariantCulture, $", in an ad {ads.IsInAd()}");
        text.Append("; shown:");
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (canvas.IsAlive && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                ListShown(canvas.Transform, "", ShownDepth, text);
        }
        return text.ToString();
    }

    /// <summary>How deep below a root canvas <see cref="DescribeInFull"/> names the objects shown.</summary>
    private const int ShownDepth = 4;

    private static void ListShown(Transform transform, string path, int depth, StringBuilder text)
    {
        var so = transform.SceneObject;
        if (!so.ActiveSelf)
            return;
        path = path.Length == 0 ? so.Name : path + "/" + so.Name;
        if (depth == 0 || transform.ChildCount == 0)
        {
            text.Append(' ').Append(path);
            return;
        }
        for (int i = 0; i < transform.ChildCount; i++)
            ListShown(transform.GetChild(i), path, depth - 1, text);
    }

    // ---- Screens and windows seen ----

    /// <summary>Window-like objects, by their name.</summary>
    [GeneratedRegex("(pop ?up|popup|offer|window|room|screen|shop|calendar|missions?)$", RegexOptions.IgnoreCase)]
    private static partial Regex WindowName();

    public void SeeScreens(MonkeyReport report)
    {
        report.Screens.Add(CurrentScreen());
        var shown = new HashSet<string>();
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (canvas.IsAlive && canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                FindWindows(canvas.Transform, shown);
        }
        foreach (var name in shown)
        {
            if (_openWindows.Add(name))
            {
                report.WindowsOpened++;
                report.Windows.Add(name);
            }
        }
        _openWindows.IntersectWith(shown);
    }

    public void ForgetScreens() => _openWindows.Clear();

    private static void FindWindows(Transform transform, HashSet<string> shown)
    {
        var so = transform.SceneObject;
        if (!so.ActiveSelf)
            return;
        if (so.GetComponent<PopUp>() is not null || WindowName().IsMatch(so.Name))
            shown.Add(so.Name);
        for (int i = 0; i < transform.ChildCount; i++)
            FindWindows(transform.GetChild(i), shown);
    }

    // ---- Controls that never respond ----

    public void CountPress(string control, bool responded)
    {
        var (presses, responses) = _presses.GetValueOrDefault(control);
        _presses[control] = (presses + 1, responses + (responded ? 1 : 0));
    }

    public int PressesOf(string control) => _presses.GetValueOrDefault(control).Presses;

    public IEnumerable<string> NeverResponding(int presses)
    {
        foreach (var (control, count) in _presses)
        {
            if (count.Presses >= presses && count.Responses == 0 && _reportedDead.Add(control))
                yield return control;
        }
    }

    // ---- The save ----

    /// <summary>Remembers the skins owned, which must never be lost afterwards.</summary>
    public void Remember(QuilloSave save)
    {
        _characterSkins = [.. save.UnlockedCharacterSkins];
        _rampSkins = [.. save.UnlockedRampSkins];
    }

    /// <summary>Whether every skin remembered is still owned; the skins now owned are remembered.</summary>
    public bool SameSkins(QuilloSave save, out string lost)
    {
        var missing = _characterSkins.Except(save.UnlockedCharacterSkins).Concat(_rampSkins.Except(save.UnlockedRampSkins)).ToList();
        lost = string.Join(", ", missing);
        Remember(save);
        return missing.Count == 0;
    }

    /// <summary>What is wrong in the save: numbers that are not numbers, negative or absurd amounts, moments far in
    /// the future, skins lost, duplicated or worn without being owned.</summary>
    public List<string> CheckSave(QuilloSave save, object? whole, DateTime now)
    {
        var problems = new List<string>();
        if (save.CurrencyAmount < 0 || save.CurrencyAmount > MaxCoins)
            problems.Add($"coins {save.CurrencyAmount}");
        if (save.KeyAmount < 0 || save.KeyAmount > MaxKeys)
            problems.Add($"keys {save.KeyAmount}");
        if (save.LevelIdx < 0 || save.LevelIdx > MaxLevel)
            problems.Add($"level index {save.LevelIdx}");
        if (save.GiftRatio < 0)
            problems.Add($"gift ratio {save.GiftRatio}");
        if (save.IncrementalLevels.Any(l => l < 0 || l > MaxUpgradeLevel))
            problems.Add("upgrade levels " + string.Join(",", save.IncrementalLevels));
        foreach (var (list, owned) in new[] { ("character", save.UnlockedCharacterSkins), ("ramp", save.UnlockedRampSkins) })
        {
            if (owned.Count != owned.Distinct().Count())
                problems.Add($"{list} skins owned twice: " + string.Join(", ", owned));
            if (owned.Any(string.IsNullOrEmpty))
                problems.Add($"an empty {list} skin name");
        }
        if (!string.IsNullOrEmpty(save.SelectedCharacterSkin) && save.UnlockedCharacterSkins.Count > 0 &&
            !save.UnlockedCharacterSkins.Contains(save.SelectedCharacterSkin))
        {
            problems.Add($"character skin '{save.SelectedCharacterSkin}' worn but not owned");
        }
        if (!string.IsNullOrEmpty(save.SelectedRampSkin) && save.UnlockedRampSkins.Count > 0 &&
            !save.UnlockedRampSkins.Contains(save.SelectedRampSkin))
        {
            problems.Add($"ramp skin '{save.SelectedRampSkin}' worn but not owned");
        }
        if (!SameSkins(save, out string lost))
            problems.Add("skins lost: " + lost);
        if (whole != null)
            CheckValues(whole, "save", now, problems, depth: 0);
        return problems;
    }

    /// <summary>Walks the save's fields: every floating number finite, every moment sensible.</summary>
    private static void CheckValues(object value, string path, DateTime now, List<string> problems, int depth)
    {
        if (depth > 6)
            return;
        foreach (var field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? v = field.GetValue(value);
            string at = path + "." + field.Name;
            switch (v)
            {
                case null or string or bool or int or long or Enum:
                    break;
                case float f when !float.IsFinite(f):
                case double d when !double.IsFinite(d):
                    problems.Add($"{at} = {v}");
                    break;
                case DateTime moment when moment != DateTime.MinValue &&
                                          (moment < EarliestSensible || moment > now.ToUniversalTime().AddHours(14) + FutureSlack):
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{at} = {moment:O} (now {now:O})"));
                    break;
                case DateTime or float or double:
                    break;
                case IEnumerable items:
                    int i = 0;
                    foreach (var item in items)
                    {
                        if (item != null && !item.GetType().IsPrimitive && item is not string)
                            CheckValues(item, $"{at}[{i}]", now, problems, depth + 1);
                        i++;
                    }
                    break;
                default:
                    if (field.FieldType.IsClass)
                        CheckValues(v, at, now, problems, depth + 1);
                    break;
            }
        }
    }
}
