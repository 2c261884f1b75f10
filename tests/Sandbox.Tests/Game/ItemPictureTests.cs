using Sandbox.Game;

namespace Sandbox.Tests.Game;

public class ItemPictureTests
{
    [Fact]
    public void The_basketball_is_drawn_within_its_round_outline_seams_and_all()
    {
        var ball = HazardArt.Basketball();
        // Radius 0.28 and an outline 0.025 wide: nothing of the ball lies beyond 0.31 from its middle.
        foreach (var v in ball.TrianglesFor(400f))
        {
            Assert.True(v.position.Length() <= 0.31f, $"a point of the ball at {v.position} lies outside it");
        }
    }
}
