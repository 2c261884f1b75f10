using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The trash bin by its numbers and guards: it grows by 0.15 in x and y under the pointer, and
/// deletes only the object held, when a touching finger moves over it or the object's collider
/// enters it.
/// </summary>
public class BinNumbers
{
    private sealed class Room
    {
        public readonly SandboxFixture f = new();
        public readonly GameObject bin;
        public readonly Vector2 screen;
        public readonly GameObject context;

        public Room()
        {
            f.Run();
            bin = f.scene.Find("bin")!;
            screen = f.ScreenCentreOf(bin);
            context = f.display.chestButton!;
            context.SetActive(true);
        }

        /// <summary>A lighter lying still far from the bin, as the controller's held object (the finger is elsewhere).</summary>
        public GameObject HeldAside()
        {
            var item = f.Put("upaljac", new Vector2(8, 0));
            item.GetComponent<Rigidbody>()!.bodyType = BodyKind.Static;
            f.display.pressedInst = item;
            return item;
        }

        /// <summary>A lighter dropped from just above the bin's trigger area, left to fall for a second.</summary>
        public GameObject DropOnBin()
        {
            var item = f.Put("upaljac", bin.transform.position.XY() + new Vector2(0, 1.5f));
            return item;
        }

        public void Finger(bool down, Vector2 at)
        {
            f.TouchScreen(down, at);
            f.Run();
        }
    }

    private static readonly Dictionary<string, Action> Rows = new()
    {
        // Under the pointer the bin grows by 0.15 in x and y (z goes to 0); off it, it shrinks by 0.15.
        ["the pointer grows the bin by 0.15 and leaving shrinks it by 0.15"] = () =>
        {
            var r = new Room();
            r.bin.transform.localScale = new Vector3(0.8f, 1.3f, 1f);
            r.f.host.input.Feed(false, r.screen, present: true);
            r.f.Run();
            var grown = r.bin.transform.localScale;
            Assert.Equal(0.95f, grown.X, 4);
            Assert.Equal(1.45f, grown.Y, 4);
            Assert.Equal(0f, grown.Z);
            Assert.True(r.bin.GetComponent<bin>()!.over);
            r.f.host.input.Feed(false, new Vector2(5, 5), present: true);
            r.f.Run();
            var back = r.bin.transform.localScale;
            Assert.Equal(0.8f, back.X, 4);
            Assert.Equal(1.3f, back.Y, 4);
            Assert.False(r.bin.GetComponent<bin>()!.over);
        },
        // A finger held still over the bin deletes nothing; its first movement deletes the held
        // object, lets go of it and hides the context buttons. The bin keeps its grown size.
        ["a still finger deletes nothing, its first move deletes the held object"] = () =>
        {
            var r = new Room();
            var item = r.HeldAside();
            r.Finger(true, r.screen);
            r.f.Run(5);
            Assert.True(item.exists);
            Assert.True(r.context.activeSelf);
            float grown = r.bin.transform.localScale.X;
            r.Finger(true, r.screen + new Vector2(3, 0));
            r.f.Run();
            Assert.False(item.exists);
            Assert.Null(r.f.display.pressedInst);
            Assert.False(r.context.activeSelf);
            Assert.Equal(grown, r.bin.transform.localScale.X);
            Assert.Equal("Deleted Lighter - Ctrl+Z to undo", r.f.scene.Find("roomNotice")!.GetComponentInChildren<Text>()!.text);
        },
        // A figure held by a limb is named as the whole figure.
        ["a figure carried onto the bin by its arm says it was deleted, by the figure's name"] = () =>
        {
            var r = new Room();
            var figure = r.f.Spawn("Stick2", -6f);
            r.f.Run();
            var arm = figure.childrens[5].gameObject;
            r.f.display.pressedInst = arm;
            r.Finger(true, r.screen);
            r.Finger(true, r.screen + new Vector2(3, 0));
            r.f.Run();
            Assert.False(figure.gameObject.exists);
            Assert.Equal("Deleted Worker - Ctrl+Z to undo", r.f.scene.Find("roomNotice")!.GetComponentInChildren<Text>()!.text);
        },
        // The pointer moving over the bin with no finger down deletes nothing.
        ["a pointer moving over the bin without a touch deletes nothing"] = () =>
        {
            var r = new Room();
            var item = r.HeldAside();
            r.f.host.input.Feed(false, r.screen, present: true);
            r.f.Run();
            r.f.host.input.Feed(false, r.screen + new Vector2(3, 0), present: true);
            r.f.Run(2);
            Assert.True(r.bin.GetComponent<bin>()!.over);
            Assert.True(item.exists);
            Assert.Same(item, r.f.display.pressedInst);
            Assert.True(r.context.activeSelf);
        },
        // With nothing held the moving finger does nothing at all: the buttons stay.
        ["with nothing held a moving finger over the bin hides no button"] = () =>
        {
            var r = new Room();
            r.Finger(true, r.screen);
            r.Finger(true, r.screen + new Vector2(3, 0));
            r.f.Run();
            Assert.True(r.context.activeSelf);
            Assert.Null(r.f.display.pressedInst);
        },
        // The held object falling into the bin's area is deleted, as by the finger.
        ["the held object entering the bin is deleted"] = () =>
        {
            var r = new Room();
            var item = r.DropOnBin();
            r.f.display.pressedInst = item;
            r.f.Run(60);
            Assert.False(item.exists);
            Assert.Null(r.f.display.pressedInst);
            Assert.False(r.context.activeSelf);
        },
        // Anything else entering the bin stays, and so does the object held elsewhere.
        ["another object entering the bin stays, and the held one too"] = () =>
        {
            var r = new Room();
            var held = r.HeldAside();
            var other = r.DropOnBin();
            r.f.Run(60);
            Assert.True(other.exists);
            Assert.True(held.exists);
            Assert.Same(held, r.f.display.pressedInst);
            Assert.True(r.context.activeSelf);
        },
    };

    public static TheoryData<string> Cases() => new(Rows.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bin_numbers_hold_in_the_room(string row) => Rows[row]();
}
