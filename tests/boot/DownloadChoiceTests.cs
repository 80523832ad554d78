/*
 * Checks how two conditions of GameLoader rate a bundle by its name: names in an optional folder
 * get no 1 from either, except its "default" bundle, which gets 1 from both.
 */
namespace Vantrel.Boot.Tests;

public sealed class DownloadChoiceTests
{
    [Theory]
    [InlineData(null, -1, 0)]
    [InlineData("", -1, 0)]
    [InlineData("ui/lobby", 1, 1)]
    [InlineData("charactor/hero", 0, 0)]
    [InlineData("emo/smile", 0, 0)]
    [InlineData("cgimg/opening", -1, 0)]
    [InlineData("charactor/default", 1, 1)]
    [InlineData("cgimg/default", 1, 1)]
    public void The_older_downloader_takes_the_common_bundles_and_leaves_the_optional_ones(string? name, int full, int part) =>
        Assert.Equal((full, part), (GameLoader.FullDownloadCondition(name), GameLoader.PartDownloadCondition(name)));
}
