/*
 * Ties and cuts ropes in a fresh room and checks the joint, the line and the lists that result.
 * Tied sets the mode and calls RopeTool.Step directly, for cases about the finished rope; the
 * others go through the rope button and screen presses. The end picked first carries the
 * DistanceJoint and the LineRenderer and stands in ropeList, while its partner stands at the same
 * index in ropeList2. Pick order therefore matters in each case. Holds runs the row whose name it
 * is given.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>
/// What a rope is made of and what it ties: its length, its slack, its line, the rope button's
/// looks, and ends picked by real presses on items and on a figure's parts. Cutting two ropes on
/// one end, cancelling a pick on a first end and dropping broken ropes are held by
/// <see cref="RopeTests"/> and <see cref="RopeEdgeTests"/>.
/// </summary>
public class RopeNumbers
{
    private static float Apart(GameObject a, GameObject b) => Vector2.Distance(a.transform.position.XY(), b.transform.position.XY());

    /// <summary>
    /// Presses where the object is now, so it must be in the camera's view with nothing else taking
    /// the press at its centre.
    /// </summary>
    private static void Tap(SandboxFixture f, GameObject o) => f.TapScreen(f.camera.WorldToScreenPoint(o.transform.position.XY()));

    private static void TapAt(SandboxFixture f, Vector2 world) => f.TapScreen(f.camera.WorldToScreenPoint(world));

    /// <summary>
    /// Each click moves one mode on, from off to tie to cut and back to off, so a test's mode
    /// follows from how many clicks it has made.
    /// </summary>
    private static void ClickRope(SandboxFixture f) => f.scene.Find("rope")!.GetComponent<Button>()!.Click();

    /// <summary>A fixed speaker at a point and a free lighter tied to it from there, in tie mode.</summary>
    private static (SandboxFixture f, GameObject a, GameObject b) Tied(Vector2 fixedAt, Vector2 freeAt)
    {
        var f = new SandboxFixture();
        var a = RopeEnds.Fixed(f, "zvucnik", fixedAt);
        var b = f.Put("upaljac", freeAt);
        f.Run();
        f.display.ropeMode = 1;
        // The fixed end is picked first, so it holds the joint and the line, and the lighter is
        // the connected body.
        RopeTool.Step(f.display, a);
        RopeTool.Step(f.display, b);
        Assert.Equal(new[] { a }, f.display.ropeList);
        return (f, a, b);
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        ["a rope keeps the length its ends had when it was tied"] = () =>
        {
            // Two lengths, so a rope of some constant length could not pass both.
            foreach (float length in new[] { 2f, 3.5f })
            {
                var (f, a, b) = Tied(new Vector2(0, 8), new Vector2(length, 8));
                float farthest = 0f, lowest = float.MaxValue;
                for (int i = 0; i < 150; i++)
                {
                    // 150 frames make 3 s, and the extremes are taken on each one because the
                    // lighter passes its lowest point between start and end.
                    f.Run(1, 0.02f);
                    farthest = MathF.Max(farthest, Apart(a, b));
                    lowest = MathF.Min(lowest, b.transform.position.Y);
                }
                // Swinging down from level with its fixed end, the lighter passes right under it at the rope's full length.
                Assert.True(farthest <= length + 0.02f, $"a rope tied at {length} let its ends {farthest} apart");
                // The check above only forbids a longer rope; this one forbids a shorter one. Tied
                // at 2 from height 8, the lighter must get down to 6.02 or lower.
                Assert.True(lowest <= 8f - length + 0.02f, $"a rope tied at {length} swung its end down only to {lowest}");
            }
        },
        ["the ends of a rope may come closer and still collide with each other"] = () =>
        {
            // Dropped from above onto its fixed first end, the second end lands on it and stays there.
            var (f, a, b) = Tied(new Vector2(0, 2), new Vector2(0, 4.5f));
            f.RunGameSeconds(2f, 0.02f);
            Assert.True(b.transform.position.Y > a.transform.position.Y + 0.2f, $"the lighter at {b.transform.position} went through the speaker at {a.transform.position}");
            // They were tied 2.5 apart, so ending under 2 shows that the rope sets only a greatest
            // distance and does not hold its ends apart.
            Assert.True(Apart(a, b) < 2f, $"the ends stayed {Apart(a, b)} apart");
        },
        ["the line is white, 0.05 wide, two points on the two ends, drawn on ui at 50"] = () =>
        {
            var (f, a, b) = Tied(new Vector2(-3, 2), new Vector2(3, 2));
            // Static, so the end stays exactly where the next line puts it. The ends are then
            // about 5.6 apart, within the 6 they were tied at.
            b.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
            b.transform.position = new Vector3(2.5f, 1f, 0f);
            // The line takes up the moved end only when a frame runs.
            f.Run();
            var line = a.GetComponent<LineRenderer>()!;
            Assert.Equal((0.05f, 0.05f), (line.startWidth, line.endWidth));
            Assert.Equal((new Color(1, 1, 1, 1), new Color(1, 1, 1, 1)), (line.startColor, line.endColor));
            Assert.Equal(2, line.positionCount);
            Assert.Equal(("ui", 50), (line.sortingLayerName, line.sortingOrder));
            Assert.Same(f.display.lineMaterial, line.material);
            Assert.Equal(a.transform.position, line.GetPosition(0));
            Assert.Equal(new Vector3(2.5f, 1f, 0f), line.GetPosition(1));
            // One line serves the whole rope, and it belongs to the first end.
            Assert.Null(b.GetComponent<LineRenderer>());
        },
        ["presses in the room tie in tie mode and cut in cut mode"] = () =>
        {
            var f = new SandboxFixture();
            var a = RopeEnds.Fixed(f, "zvucnik", new Vector2(-3, 2));
            var b = RopeEnds.Fixed(f, "chest", new Vector2(3, 2));
            f.Run();
            ClickRope(f);
            Tap(f, a);
            Tap(f, b);
            Assert.Equal(new[] { a }, f.display.ropeList);
            Assert.Equal(new[] { b }, f.display.ropeList2);
            Assert.Same(b.GetComponent<Rigidbody>(), a.GetComponent<DistanceJoint>()!.connectedBody);
            ClickRope(f);
            // Pressing the second end cuts too, though the joint and the line that must vanish are
            // on the first.
            Tap(f, b);
            Assert.Empty(f.display.ropeList);
            Assert.Null(a.GetComponent<DistanceJoint>());
            Assert.Null(a.GetComponent<LineRenderer>());
            // The third click turns the rope tool off, so the two presses must neither tie nor
            // leave a first pick waiting.
            ClickRope(f);
            Tap(f, a);
            Tap(f, b);
            Assert.Empty(f.display.ropeList);
            Assert.Null(f.display.preesedInstRope1);
        },
        ["a first pick destroyed before the second press counts as no pick"] = () =>
        {
            var f = new SandboxFixture();
            var gone = RopeEnds.Fixed(f, "zvucnik", new Vector2(-3, 2));
            var b = RopeEnds.Fixed(f, "upaljac", new Vector2(0, 2));
            var c = RopeEnds.Fixed(f, "chest", new Vector2(3, 2));
            f.Run();
            ClickRope(f);
            Tap(f, gone);
            f.scene.Destroy(gone);
            // Lets a frame pass, so the picked object is really gone before the next press.
            f.Run();
            Tap(f, b);
            // The press on b must start a new pick. Taken as a second end, it would have been tied
            // to a destroyed object.
            Assert.Same(b, f.display.preesedInstRope1);
            Tap(f, c);
            Assert.Equal(new[] { b }, f.display.ropeList);
            Assert.Equal(new[] { c }, f.display.ropeList2);
        },
        ["a figure's parts are rope ends, tied to the part's own body"] = () =>
        {
            var (f, s) = SandboxFixture.WithFigure("Stick", 0f);
            var item = RopeEnds.Fixed(f, "zvucnik", new Vector2(-4, 3));
            f.Run();
            var head = s.childrens[0].gameObject;
            var torso = s.childrens.Select(c => c.gameObject).First(o => o.CompareTag("telo1"));
            ClickRope(f);
            // Here the figure's part is the first end, so it must carry the joint and the line
            // itself.
            TapAt(f, head.transform.position.XY());
            Tap(f, item);
            Assert.Equal(new[] { head }, f.display.ropeList);
            Assert.Same(item.GetComponent<Rigidbody>(), head.GetComponent<DistanceJoint>()!.connectedBody);
            Assert.NotNull(head.GetComponent<LineRenderer>());

            var other = RopeEnds.Fixed(f, "chest", new Vector2(4, 3));
            f.Run();
            // Still in tie mode, so no click is needed. This time the part is the second end, and
            // the joint on the chest must connect to the torso's own body.
            Tap(f, other);
            TapAt(f, torso.transform.position.XY());
            // The lists are read in pairs: head with item at index 0, other with torso at index 1.
            Assert.Equal(new[] { head, other }, f.display.ropeList);
            Assert.Equal(new[] { item, torso }, f.display.ropeList2);
            Assert.Same(torso.GetComponent<Rigidbody>(), other.GetComponent<DistanceJoint>()!.connectedBody);
        },
        ["the rope button goes tie green with its first picture, cut red with its second, off white with its first"] = () =>
        {
            var f = new SandboxFixture();
            var rope = RopeEnds.Button(f);
            // Each entry is the mode, tint and picture index expected after one more click, so the
            // order must follow the button's cycle from off.
            var looks = new[] { (1, rope.cGreen, 0), (2, rope.cRed, 1), (0, new Color(1, 1, 1, 1), 0) };
            foreach (var (mode, tint, sprite) in looks)
            {
                // Cleared first, because tie and off share a picture: a click that failed to set
                // it would otherwise go unnoticed.
                rope.img!.sprite = null;
                ClickRope(f);
                Assert.Equal(mode, f.display.ropeMode);
                Assert.Equal(tint, rope.img.color);
                Assert.Same(rope.ropeSprites[sprite], rope.img.sprite);
            }
        },
        ["a rope mode outside 0 to 2 leaves the mode and the button as they are"] = () =>
        {
            var f = new SandboxFixture();
            var rope = RopeEnds.Button(f);
            f.display.ropeMode = 3;
            // Taken before the click, so the checks compare with whatever look the button had.
            var (tint, sprite) = (rope.img!.color, rope.img.sprite);
            ClickRope(f);
            // The mode must stay 3, neither wrapping round to 0 nor moving on to 4.
            Assert.Equal(3, f.display.ropeMode);
            Assert.Equal(tint, rope.img.color);
            Assert.Same(sprite, rope.img.sprite);
        },
    };

    /// <summary>
    /// Only the names go to the test runner; Holds finds the action again by name.
    /// </summary>
    public static IEnumerable<object[]> RowNames => Rows.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(RowNames))]
    public void Holds(string row) => Rows[row]();
}
