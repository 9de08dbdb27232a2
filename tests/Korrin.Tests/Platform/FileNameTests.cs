/*
 * Checks how DataFileName.Normalize turns a name into a relative path with single forward slashes,
 * or throws when the name is not acceptable.
 */
namespace Korrin.Tests;

public sealed class FileNameTests
{
    [Theory]
    [InlineData("save.json", "save.json")]
    [InlineData("/ColorPickerPresets.json", "ColorPickerPresets.json")]
    [InlineData("cache/config.txtr", "cache/config.txtr")]
    [InlineData("a\\b.txt", "a/b.txt")]
    [InlineData("a//b.txt", "a/b.txt")]
    public void Names_are_taken_inside_the_data_folder(string name, string expected) =>
        Assert.Equal(expected, DataFileName.Normalize(name));

    /// <summary>
    /// Refusal goes by form, not by where the path would end: a/./b would stay inside the folder
    /// and is still refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("..")]
    [InlineData("../secret")]
    [InlineData("a/../../b")]
    [InlineData("a/./b")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("file.txt:stream")]
    [InlineData("bad\0name")]
    [InlineData("trailing. ")]
    public void Names_that_could_leave_the_data_folder_are_refused(string name) =>
        Assert.Throws<ArgumentException>(() => DataFileName.Normalize(name));
}
