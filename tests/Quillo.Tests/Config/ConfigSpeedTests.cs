/*
 * Times a single parse and application of 200 generated patches through the real interpreter, and
 * fails at 300 ms or more. The patches write the static fields of SpeedTarget, which must be
 * allowed in TypeRegistry first; building the text stays outside the measured time.
 */
using System.Diagnostics;
using System.Text;
using Quillo.Config;
using TazuScript;
using Xunit.Abstractions;

namespace Quillo.Tests.Config;

/// <summary>Static tuning that the speed test patches, as configurations patch the game's tuning fields.</summary>
public static class SpeedTarget
{
    /// <summary>
    /// Must stay longer than the highest index the test writes, which is 198 for 200 patches.
    /// </summary>
    public static float[] Values = new float[200];
    public static int Count;
    public static string Name = "";
}

[Collection(ConfigCollection.Name)]
public class ConfigSpeedTests(ITestOutputHelper output) : IDisposable
{
    private const int Patches = 200;
    private const double BudgetMilliseconds = 300;

    public void Dispose()
    {
        ConfigManager.ResetStatics();
        ConfigLog.Sink = ConfigLog.ToEngineLog;
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void TwoHundredPatchesParseAndApplyWithinBudgetFromCold()
    {
        TypeRegistry.Allow(typeof(SpeedTarget));
        var errors = new List<string>();
        // The level is ignored, so a mere warning also fails the test.
        ConfigLog.Sink = (level, message) => errors.Add(message);
        ConfigManager.Scripting = new TazuConfigScripting();
        var text = new StringBuilder("#alias st SpeedTarget\n");
        for (var i = 0; i < Patches; i++)
        {
            // Indexes 0, 3, 6 up to 198 open a panel, which makes 67, and P0 comes before the
            // first patch, so none is global.
            text.Append(i % 3 == 0 ? "panel P" + i + "\n" : "");
            text.Append(i % 2 == 0 ? $"st.Values[{i}] = {i}.5\n" : $"st.Count = st.Count + {i}\n");
        }

        var manager = new ConfigManager();
        var watch = Stopwatch.StartNew();
        manager.ParseConfig(text.ToString());
        foreach (var panel in ConfigManager.Panels)
            manager.ApplyPanel(panel.Name);
        watch.Stop();

        output.WriteLine($"200 patches parsed and applied in {watch.Elapsed.TotalMilliseconds:F1} ms");
        Assert.Empty(errors);
        // Index 198 belongs to the last panel, so this value shows that the run got that far.
        Assert.Equal(198.5f, SpeedTarget.Values[198]);
        Assert.True(watch.Elapsed.TotalMilliseconds < BudgetMilliseconds, $"took {watch.Elapsed.TotalMilliseconds:F1} ms");
    }
}
