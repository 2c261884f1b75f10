using Sandbox.Platform;

namespace Sandbox.Tests.Engine;

public class QuickPressTests
{
    // Each frame: what the window library shows ("d" down, "r" released since the last frame
    // with the button up, "-" up), and what the game must see ("D" down, "U" up).
    [Theory]
    [InlineData("r -", "D U")]
    [InlineData("- r - -", "U D U U")]
    [InlineData("d d - -", "D D U U")]
    [InlineData("d r -", "D U U")]
    [InlineData("r r r", "D U D")]
    [InlineData("r d d -", "D U D U")]
    [InlineData("- - -", "U U U")]
    public void A_press_let_go_within_one_frame_is_seen_down_for_one_frame(string library, string seen)
    {
        var press = new QuickPress();
        var frames = library.Split(' ');
        var result = frames.Select(f => press.Next(f == "d", f == "r") ? "D" : "U");
        Assert.Equal(seen, string.Join(' ', result));
    }

    [Fact]
    public void A_cancelled_tap_is_forgotten()
    {
        var press = new QuickPress();
        Assert.True(press.Next(false, true));
        press.Reset();
        Assert.False(press.Next(false, false));
    }
}
