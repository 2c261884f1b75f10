/*
 * Runs two unrelated groups of game rules through SandboxFixture. The figure tests cut a standing
 * figure apart with deleteJoints and measure where the head lies above the origin. The banner test
 * moves the camera, lets a few frames pass and then reads the controller's flag together with the
 * first ad network's banner.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class FigureRuleTests
{
    [Fact]
    public void Cutting_a_standing_figure_apart_also_makes_it_limp_and_dead()
    {
        var (f, s) = SandboxFixture.WithFigure("Stick2");
        Assert.True(s.stay);
        s.deleteJoints();
        Assert.False(s.stay);
        Assert.False(s.joint);
        Assert.Equal(0, s.health);
        Assert.False(s.healthBar!.activeSelf);
        // A part left frozen would hold its angle and the figure would still look upright, so the
        // loop looks at the parts one by one.
        for (int i = 0; i < s.childrens.Length; i++) Assert.False(s.childrens[i].gameObject.GetComponent<Rigidbody>()!.freezeRotation, $"part {i} still frozen");
    }

    [Theory]
    [InlineData("Stick")]
    [InlineData("Stick2")]
    [InlineData("Stick3")]
    public void A_figures_origin_lies_one_point_two_below_the_centre_of_its_head(string template)
    {
        var f = new SandboxFixture();
        var copy = f.Put(template, new Vector2(2f, 1f));
        var head = copy.transform.GetChild(0);
        Assert.Equal("glava", head.gameObject.tag);
        // Put at height 1, the head must be centred at 2.2, compared to four decimals.
        Assert.Equal(1f + 1.2f, head.position.Y, 4);
        Assert.Equal(2f, head.position.X, 4);
    }
}

public class BannerLineTests
{
    /// <summary>At the start half-height of 7.5 the view's bottom edge lies 7.5 below the camera.</summary>
    [Theory]
    [InlineData(0f, true)]     // bottom −7.50, above the line
    [InlineData(-0.02f, true)] // bottom −7.52
    [InlineData(-0.04f, false)] // bottom −7.54, below it
    [InlineData(-3f, false)]
    public void The_banner_hides_only_while_the_bottom_of_the_view_is_above_minus_seven_point_five_three(float cameraY, bool hidden)
    {
        var f = SandboxFixture.OnPhone();
        var scene = f.scene;
        var d = scene.Controller()!;
        scene.mainCamera!.orthographicSize = 7.5f;
        scene.mainCamera.transform.position = new Vector3(0, cameraY, -10);
        f.Run(5);
        // The case heights count on this size: camera -0.04 minus 7.5 gives -7.54. A resized view
        // would shift the edge.
        Assert.Equal(7.5f, scene.mainCamera.orthographicSize);
        Assert.Equal(hidden, d.bannerHiden);
        // On the pretended phone the banner itself follows.
        Assert.Equal(!hidden, f.FirstNetwork.banner!.visible);
    }
}
