using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Runtime.Loader;
using TazuScript;
using Xunit.Abstractions;

namespace TazuScript.Tests.Runtime;

/// <summary>
/// The interpreter's two speed budgets, measured in the build the tests run in (Release). The budgets hold on a
/// quiet machine and are checked exactly with QUILLO_STRICT_TIMING=1; in a full parallel test run, where every
/// other test project competes for the processor, the bound is looser and guards against regressions only.
/// </summary>
[Collection(ScriptCollection.Name)]
public class PerformanceTests
{
    private const double LoopBudgetSeconds = 0.5;
    private const double ColdConfigBudgetMilliseconds = 300;
    private const int Patches = 200;
    private const double LoadedMachineFactor = 4;

    private static readonly double Slack =
        Environment.GetEnvironmentVariable("QUILLO_STRICT_TIMING") == "1" ? 1 : LoadedMachineFactor;

    private readonly ITestOutputHelper _output;

    public PerformanceTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_million_pass_loop_runs_within_budget()
    {
        var best = double.MaxValue;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var context = new ScriptContext();
            var clock = Stopwatch.StartNew();
            new Script("$s = 0; for (int i = 0; i < 1000000; i++) $s += i;").Run(context);
            best = Math.Min(best, clock.Elapsed.TotalSeconds);
            Assert.Equal(499999500000L, context.GetVariable("$s"));
        }

        _output.WriteLine($"1,000,000-pass loop: {best * 1000:F0} ms (best of 3)");
        Assert.True(best < LoopBudgetSeconds * Slack, $"loop took {best:F3} s");
    }

    /// <summary>
    /// The interpreter is loaded afresh into its own load context, so its code is compiled again and the parser's
    /// caches start empty: what a game start sees. Each attempt is cold; the best of three is kept, so a busy
    /// machine running other tests at the same time does not decide the result.
    /// </summary>
    [Fact]
    public void Two_hundred_patches_compile_and_apply_from_cold_within_budget()
    {
        var best = double.MaxValue;
        for (var attempt = 0; attempt < 3 && best >= ColdConfigBudgetMilliseconds; attempt++)
        {
            var (elapsed, first) = MeasureColdPatches();
            _output.WriteLine($"{Patches} patches from cold: {elapsed:F0} ms, of which the first {first:F0} ms");
            best = Math.Min(best, elapsed);
        }

        Assert.True(best < ColdConfigBudgetMilliseconds * Slack, $"patches took {best:F0} ms");
    }

    private static (double Elapsed, double First) MeasureColdPatches()
    {
        var context = new ColdContext(Path.GetDirectoryName(typeof(Script).Assembly.Location)!);
        try
        {
            var assembly = context.LoadFromAssemblyName(new AssemblyName("TazuScript"));
            var scriptType = assembly.GetType("TazuScript.Script")!;
            var optionsType = assembly.GetType("TazuScript.CompileOptions")!;
            var assignment = Enum.ToObject(optionsType, (int)CompileOptions.Assignment);
            var run = scriptType.GetMethod("Run")!;
            var patches = MakePatches();

            var clock = Stopwatch.StartNew();
            var first = 0.0;
            foreach (var patch in patches)
            {
                var script = Activator.CreateInstance(scriptType, patch, assignment)!;
                run.Invoke(script, new object?[] { null });
                first = first == 0 ? clock.Elapsed.TotalMilliseconds : first;
            }

            return (clock.Elapsed.TotalMilliseconds, first);
        }
        finally
        {
            context.Unload();
        }
    }

    private static List<string> MakePatches()
    {
        var patches = new List<string> { "$cfg = new Dictionary<string, object>()" };
        for (var i = 1; patches.Count < Patches; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            patches.Add((i % 6) switch
            {
                0 => $"$cfg[\"speed{n}\"] = {n}.5 * 2",
                1 => $"$v{n} = new Vector3({n}, 2.5f, -3)",
                2 => $"$l{n} = new List<int> {{ 1, 2, {n} }}",
                3 => $"$s{n} = \"text \" + {n} + true",
                4 => $"$m{n} = Math.Max({n}, 10) + Math.Min(1.5, 2) * (1 - 0x1F)",
                _ => $"$cfg[\"flag{n}\"] = {n} > 3 && !false ? \"on\" : \"off\"",
            });
        }

        return patches;
    }

    private sealed class ColdContext : AssemblyLoadContext
    {
        private readonly string _directory;

        public ColdContext(string directory)
            : base("Cold interpreter", isCollectible: true) => _directory = directory;

        protected override Assembly? Load(AssemblyName assemblyName)
        {
            var path = Path.Combine(_directory, assemblyName.Name + ".dll");
            return File.Exists(path) && assemblyName.Name != "xunit.core" ? LoadFromAssemblyPath(path) : null;
        }
    }
}
