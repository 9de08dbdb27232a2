using Korrin;
using Quillo.Framework;
using Quillo.Tests.Rig;
using Quillo.Tests.Screens;

namespace Quillo.Tests.Framework;

/// <summary>Every language on the main screens: each label fits its place (shrinking as far as it may) and no key
/// shows in place of a text.</summary>
public sealed class LocalizationLayoutTests : IDisposable
{
    public void Dispose() => Engine.Reset();

    public static TheoryData<string> Languages => [.. LocalizationManager.SupportedLocales];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_the_main_screens_fits(string language)
    {
        var overflows = new List<string>();
        var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(4), r => LocalizationManager.ForcedLanguage = language);
        using (var rig = walk.Rig)
        {
            Assert.Equal(language, LocalizationManager.Instance!.CurrentLanguage);
            void Look(string where) => overflows.AddRange(TextAudit.Overflows().Select(o => $"{where}: {o}"));

            Look("start");
            walk.Press("SettingsButton");
            Look("settings");
            rig.PressBack();
            rig.RunFrames(30);
            rig.PressBack();
            rig.RunFrames(30);
            Look("exit prompt");
            walk.Press("Decline");
            walk.Press("ShopButton");
            Look("shop");
        }
        Assert.True(overflows.Count == 0, $"In {language}:\n" + string.Join("\n", overflows));
    }
}
