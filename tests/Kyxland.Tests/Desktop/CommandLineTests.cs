/*
 * Checks that HostCommandLine.Parse turns arguments into a matching options object and answers bad
 * ones with an ArgumentException.
 */
using Kyxland.Desktop;

namespace Kyxland.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void CommandLineReadsEveryOption()
    {
        var line = HostCommandLine.Parse(["--data-dir", "/tmp/x", "--fullscreen", "--frames", "120", "--screenshot", "out.png", "--developer"]);
        // The objects are compared by value, so an option that was lost or misplaced fails here.
        Assert.Equal(new HostCommandLine { DataFolder = "/tmp/x", Fullscreen = true, Frames = 120, Screenshot = "out.png", Developer = true }, line);
        Assert.Equal(new HostCommandLine(), HostCommandLine.Parse([]));
    }

    /// <summary>
    /// The frame count must be above zero, and a missing, empty or blank value is refused.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "x")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "")]
    [InlineData("--screenshot", " ")]
    [InlineData("--bogus")]
    public void BadCommandLineIsAClearError(params string[] args) =>
        Assert.Throws<ArgumentException>(() => HostCommandLine.Parse(args));
}
