/*
 * Measures laid-out text and picture positions with the interface in different languages. Each
 * test starts a ScreenWalk from a save at level 4 and forces the language in its setup callback,
 * so the game already starts in it. The tests then open screens through presses or direct calls
 * and read overflows, glyph lines or screen rectangles. Dispose resets the engine after each case.
 */
using Korrin;
using Quillo.Framework;
using Quillo.Tests.Framework.UI;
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
        // Gathered over the whole walk and asserted once at the end, so a failure lists each
        // overflow with its screen instead of stopping at the first.
        var overflows = new List<string>();
        var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(4), r => LocalizationManager.ForcedLanguage = language);
        using (var rig = walk.Rig)
        {
            Assert.Equal(language, LocalizationManager.Instance!.CurrentLanguage);
            void Look(string where) => overflows.AddRange(TextAudit.Overflows().Select(o => $"{where}: {o}"));

            Look("start");
            walk.Press("SettingsButton");
            Look("settings");
            // The first back press leaves the settings and the second brings up the exit prompt;
            // the frames between them give each change time to finish.
            rig.PressBack();
            rig.RunFrames(30);
            rig.PressBack();
            rig.RunFrames(30);
            Look("exit prompt");
            // The prompt has to be answered before the walk can go on to the shop button.
            walk.Press("Decline");
            walk.Press("ShopButton");
            Look("shop");
        }
        Assert.True(overflows.Count == 0, $"In {language}:\n" + string.Join("\n", overflows));
    }

    [Theory]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Vietnamese")]
    public void The_exit_question_breaks_before_the_game_name_and_never_inside_it(string language)
    {
        var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(4), r => LocalizationManager.ForcedLanguage = language);
        using var rig = walk.Rig;
        rig.PressBack();
        rig.RunFrames(30);
        // Single also requires that exactly one box is open, so the text measured is the exit
        // question.
        var question = Assert.Single(UIFixture.OpenBoxes()).DescriptionText!;
        var glyphs = question.Layout().Glyphs;

        // These questions are too long for one line of the box, so each has a break to place.
        Assert.True(question.Layout().LineCount > 1, question.Content);
        // The first Q and the last V stand for the two words of the game's name; being on one line
        // means no break falls between them.
        int first = glyphs.First(g => g.Codepoint == 'Q').Line;
        int last = glyphs.Last(g => g.Codepoint == 'V').Line;
        Assert.True(first == last, $"In {language} the name is cut over lines {first} and {last}: {question.Content}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_no_ads_sign_keeps_its_word_clear_of_the_cross(string language)
    {
        var walk = new ScreenWalk(16f / 9, GameRig.SaveAtLevel(4), r => LocalizationManager.ForcedLanguage = language);
        using var rig = walk.Rig;
        var offer = Quillo.Play.UIController.Instance!.NoAdsPopup!;
        offer.Show();
        // Gives the popup time to open before its rectangles are read.
        rig.RunSeconds(0.5f);
        var picture = offer.Body!.Transform.Find("Body/Picture")!;
        var word = picture.Find("Ad/Label")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
        var cross = picture.Find("Stop")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

        // Guards the overlap check, which could pass without meaning if the offer had never
        // appeared.
        Assert.True(offer.Root!.ActiveInHierarchy);
        Assert.False(word.Overlaps(cross), $"In {language} the sign's word {word} runs under the cross {cross}");
    }
}
