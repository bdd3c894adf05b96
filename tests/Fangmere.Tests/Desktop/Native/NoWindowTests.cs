/*
 * Checks the two judgements made when no window appears: DisplayProbe.Explain turns what is known
 * about the display into a message or null, and RaylibLog.IsFatalWhileOpening sorts log lines into
 * those that end the start and those that do not. Both are asked with plain values, so no display
 * is needed.
 */
using Fangmere.Desktop.Native;

namespace Fangmere.Tests.Desktop.Native;

public sealed class NoWindowTests
{
    /// <summary>
    /// The first obstacle is the one named: with no DISPLAY the library is not mentioned although
    /// it is not loaded either, and with no library the failed connection is not. An empty DISPLAY
    /// counts as unset.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, "DISPLAY is not set")]
    [InlineData("", false, false, "DISPLAY is not set")]
    [InlineData(":0", false, false, "libX11.so.6 could not be loaded")]
    [InlineData(":4711", true, false, "could not connect to the display ':4711'")]
    public void ADisplayThatCannotBeReachedIsNamedWithWhatToDo(string? display, bool loaded, bool opened, string says)
    {
        var message = DisplayProbe.Explain(display, loaded, opened);

        Assert.NotNull(message);
        Assert.Contains(says, message, StringComparison.Ordinal);
    }

    [Fact]
    public void ADisplayThatOpenedIsNoProblem() => Assert.Null(DisplayProbe.Explain(":0", libraryLoaded: true, opened: true));

    /// <summary>
    /// The wording does not decide: "Failed to load Xlib" comes with error 65544 and is not fatal,
    /// while 65543 and 65550 are. The two "Failed to initialize" lines are fatal without a number,
    /// and a number that cannot be read is not.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to load Xlib", false)]
    [InlineData("GLFW: Error: 65539 Description: Invalid window attribute", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    [InlineData("GLFW: Error: nonsense", false)]
    public void OnlyFailuresThatLeaveNoWindowEndTheStart(string message, bool fatal) =>
        Assert.Equal(fatal, RaylibLog.IsFatalWhileOpening(message));
}
