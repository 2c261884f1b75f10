/*
 * Ties and cuts ropes by calling RopeTool.Step once for each object picked, with ropeMode 1 to tie
 * and 2 to cut. Entry i of ropeList and of ropeList2 are the first and second pick of one rope,
 * and the first pick carries its DistanceJoint and LineRenderer. The tests check that lists and
 * components stay in step after a cut, a destroyed end or a change of mode.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class RopeEdgeTests
{
    /// <summary>
    /// Four steps make two pairs, a to b and d to b. As b is the second pick both times, it stands
    /// twice in ropeList2 while the joints sit on a and d.
    /// </summary>
    private static (SandboxFixture f, GameObject a, GameObject b, GameObject d) TwoRopesToB()
    {
        var f = new SandboxFixture();
        var a = RopeEnds.Fixed(f, "zvucnik", new Vector2(-3, 2));
        var b = RopeEnds.Fixed(f, "upaljac", new Vector2(0, 2));
        var d = RopeEnds.Fixed(f, "chest", new Vector2(3, 2));
        f.Run();
        f.display.ropeMode = 1;
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        RopeTool.Step(f.display, d);
        RopeTool.Step(f.display, b);
        Assert.Equal(new[] { a, d }, f.display.ropeList);
        Assert.Equal(new[] { b, b }, f.display.ropeList2);
        return (f, a, b, d);
    }

    [Fact]
    public void One_cut_press_on_the_shared_end_of_two_ropes_removes_only_the_first()
    {
        var (f, a, b, d) = TwoRopesToB();
        f.display.ropeMode = 2;
        RopeTool.Step(f.display, b);
        f.Run();
        Assert.Equal(new[] { d }, f.display.ropeList);
        Assert.Equal(new[] { b }, f.display.ropeList2);
        Assert.Null(a.GetComponent<DistanceJoint>());
        Assert.Null(a.GetComponent<LineRenderer>());
        Assert.NotNull(d.GetComponent<DistanceJoint>());
        Assert.NotNull(d.GetComponent<LineRenderer>());

        // The same press again finds the rope that is left.
        RopeTool.Step(f.display, b);
        f.Run();
        Assert.Empty(f.display.ropeList);
        Assert.Null(d.GetComponent<DistanceJoint>());
        Assert.Null(d.GetComponent<LineRenderer>());
    }

    [Fact]
    public void Destroying_the_shared_end_drops_one_rope_a_frame()
    {
        var (f, a, b, d) = TwoRopesToB();
        f.scene.Destroy(b);
        // By the end of the second frame one rope is gone, and the third frame takes the other.
        f.Run();
        f.Run();
        Assert.Equal(new[] { d }, f.display.ropeList);
        Assert.Single(f.display.ropeList2);
        Assert.Null(a.GetComponent<LineRenderer>());
        Assert.NotNull(d.GetComponent<LineRenderer>());
        f.Run();
        Assert.Empty(f.display.ropeList);
        Assert.Empty(f.display.ropeList2);
        Assert.Null(d.GetComponent<LineRenderer>());
    }

    [Fact]
    public void Tie_cut_and_tie_again_gives_a_working_rope_between_the_same_two()
    {
        var (f, a, b) = RopeEnds.SpeakerAndLighter();
        f.display.ropeMode = 1;
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        f.display.ropeMode = 2;
        // This cut is made at the first pick, where the test of the shared end presses the second.
        RopeTool.Step(f.display, a);
        f.Run();
        Assert.Empty(f.display.ropeList);
        Assert.Null(a.GetComponent<DistanceJoint>());
        f.display.ropeMode = 1;
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        f.Run();
        Assert.Equal(new[] { a }, f.display.ropeList);
        Assert.Equal(new[] { b }, f.display.ropeList2);
        // The new joint must pull on b again, not merely exist.
        Assert.Same(b.GetComponent<Rigidbody>(), a.GetComponent<DistanceJoint>()!.connectedBody);
        var line = a.GetComponent<LineRenderer>()!;
        Assert.Equal(b.transform.position, line.GetPosition(1));
    }

    [Fact]
    public void Switching_from_tie_to_cut_and_back_keeps_the_first_pick()
    {
        var (f, a, b) = RopeEnds.SpeakerAndLighter();
        var rope = RopeEnds.Button(f);
        rope.onRopeClick();
        RopeTool.Step(f.display, a);
        // Three clicks lead through the other modes back to 1. The pick of a has to survive them,
        // so that b alone completes the rope.
        rope.onRopeClick();
        rope.onRopeClick();
        rope.onRopeClick();
        Assert.Equal(1, f.display.ropeMode);
        RopeTool.Step(f.display, b);
        Assert.Equal(new[] { a }, f.display.ropeList);
    }
}
