/*
 * Checks the command-line parser directly, without starting the game: a full set of options, a
 * range of malformed ones, and the data folder taken from the environment. A successful parse
 * gives options and a null error; a refused one gives null and a message.
 */
using Brewfall.App;

namespace Brewfall.Tests.App;

public sealed class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The seed -4 shows that a value may begin with a single dash, while --headless after
        // --scene, in the cases below, is not taken as a value.
        var o = CommandLine.Parse(new[] { "--headless", "--frames", "120", "--scene", "Level3", "--data-dir", "/tmp/d", "--seed", "-4" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("Level3", o.Scene);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal(-4, o.Seed);
    }

    [Theory]
    [InlineData("--frames", "needs a value")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--scene", "needs a value")]
    [InlineData("--scene --headless", "needs a value")]
    [InlineData("--screenshot /tmp/a.png", "needs --frames")]
    [InlineData("--command Save", "needs --asset")]
    [InlineData("--asset Prefabs/Customer", "needs --command")]
    [InlineData("--fast", "unknown option")]
    public void RefusesMalformedArguments(string args, string expected)
    {
        var parts = args.Split(' ');
        Assert.Null(CommandLine.Parse(parts, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void DataFolderFollowsXdg()
    {
        // The variable belongs to the whole process, so it is put back even when the assertion
        // fails.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal(Path.Combine("/tmp/xdg-test", "brewfall"), CommandLine.DefaultDataDirectory());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
