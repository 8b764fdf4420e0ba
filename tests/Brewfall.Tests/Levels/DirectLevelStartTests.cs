/*
 * Opens a level scene by itself and checks that the single progression event carries its
 * zero-based index, so "Level05" reports "4".
 */
namespace Brewfall.Tests.Levels;

public sealed class DirectLevelStartTests
{
    [Theory]
    [InlineData("Level01", "0")]
    [InlineData("Level05", "4")]
    [InlineData("Level10", "9")]
    public void ALevelOpenedDirectlyReportsItsOwnIndex(string scene, string reported)
    {
        using var player = new LevelPlayer(scene);
        player.Host.Step(3);
        var start = Assert.Single(player.Analytics.Events, e => e.Kind == "progression");
        Assert.Equal(reported, start.Progression);
    }
}
