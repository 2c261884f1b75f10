/*
 * Plays the item list through fed touches, keys and text, then reads back cell positions, the
 * spawned object and the search box's text. Each key of Probes is one theory case, and its action
 * builds a fresh fixture. The probes reach the list through Open, which clicks the toolbar button
 * and confirms that the list is showing; the layout probes go through WithOneFavourite, which
 * stores a favourite first. The search box probes then press Ctrl+F before any text is fed.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game.Numbers;

/// <summary>
/// The item list as the player uses it: a still press on an entry takes its item however long it
/// is held, a small group leaves two places for its heading, entries sit in the middle of their
/// columns, and the search box's caret blinks every 0.53 s, Backspace takes back one character
/// and the box holds 24.
/// </summary>
public class ItemListNumbers
{
    public static TheoryData<string> Rows => new(Probes.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_item_list_keeps_its_numbers(string row) => Probes[row]();

    private static readonly Dictionary<string, Action> Probes = new()
    {
        ["a still press on an entry held a second drops its item in the middle of the view"] = () => LongPress(wander: 0f, takes: true),
        ["a press that wandered 20 pixels off an entry and came back drops nothing"] = () => LongPress(wander: 20f, takes: false),
        ["a favourite alone takes two places: the first figure sits two columns on from it"] = SmallGroup,
        ["each entry sits half a column in from its heading's edge, one column from the next"] = Columns,
        ["the search box's caret shows for 0.53 s, hides for 0.53 s, then shows again"] = Caret,
        ["Backspace takes back one letter, and an emoji whole, alone or after letters"] = Backspace,
        ["the search box takes 24 characters and refuses the 25th"] = Longest,
    };

    /// <summary>
    /// Accepts a ready fixture so that a caller can prepare its settings before the scene starts.
    /// The frame before the click lets the scene start, and the one after it lets the list open.
    /// </summary>
    private static SandboxFixture Open(SandboxFixture? fixture = null)
    {
        var f = fixture ?? new SandboxFixture();
        f.Run();
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.True(f.display.invList!.activeSelf);
        return f;
    }

    private static ItemList List(SandboxFixture f) => f.scene.Find("invList")!.GetComponent<ItemList>()!;

    private static SearchBox Box(SandboxFixture f) => f.scene.Find("search")!.GetComponent<SearchBox>()!;

    /// <summary>
    /// The keys go down together and stay down for a frame, so that Ctrl and F are seen as one
    /// chord; the release gets its own frame, so the same key can be pressed again.
    /// </summary>
    private static void Press(SandboxFixture f, params Key[] keys)
    {
        foreach (var k in keys) f.host.input.FeedKey(k, true);
        f.Run();
        foreach (var k in keys) f.host.input.FeedKey(k, false);
        f.Run();
    }

    private static void LongPress(float wander, bool takes)
    {
        var f = Open();
        var list = List(f);
        int i = list.entries.FindIndex(e => e.template.name == "noz2");
        // Scrolls the entry's row to the top, or as near as the last allowed first row permits, so
        // that the cell is in view before its centre is read.
        list.grid!.firstRow = Math.Min(list.grid.itemRows[i], list.grid.lastFirstRow);
        list.grid.Arrange();
        f.Run();
        var at = list.cells[i].screenRect.center;
        f.TouchScreen(false, at);
        f.Run();
        f.TouchScreen(true, at);
        // Two waits of 30 frames make about a second at 60 frames a second. The finger is released
        // where it went down in both cases, so only the wander in between can decide the outcome.
        f.Run(30);
        f.TouchScreen(true, at + new Vector2(wander, 0f));
        f.Run(30);
        f.TouchScreen(true, at);
        f.Run();
        f.TouchScreen(false, at);
        f.Run(3);
        if (takes)
        {
            var copy = Assert.Single(f.display.globalList);
            Assert.Equal("noz2(Clone)", copy.name);
            Assert.Equal(f.camera.transform.position.X, copy.transform.position.X, 2);
            Assert.False(f.display.invList!.activeSelf);
        }
        else
        {
            Assert.Empty(f.display.globalList);
            Assert.True(f.display.invList!.activeSelf);
        }
    }

    /// <summary>The list with one tool starred, so that the favourites come first as a group of one.</summary>
    private static (SandboxFixture f, ItemList list, int favourite) WithOneFavourite()
    {
        // The favourite has to be stored before the fixture is built with these settings and the
        // list is opened.
        var settings = new SettingsStore();
        settings.SetInt("fav.noz2", 1);
        var f = Open(new SandboxFixture(settings: settings));
        var list = List(f);
        return (f, list, list.entries.FindIndex(e => e.template.name == "noz2"));
    }

    private static void SmallGroup()
    {
        var (f, list, favourite) = WithOneFavourite();
        // Group 0 is the favourites, so group 1 is the next one shown, and the kind check confirms
        // that it holds the figures.
        var figures = list.shownGroups[1].members;
        Assert.Equal(ItemKind.Figures, list.entries[figures[0]].kind);
        Assert.Equal(list.grid!.itemRows[favourite], list.grid.itemRows[figures[0]]);
        var fav = list.cells[favourite].screenRect.center;
        var first = list.cells[figures[0]].screenRect.center;
        // Cell centres are in screen pixels, so the column width is multiplied by the canvas scale
        // before the two are compared.
        float column = list.columnWidth * list.cells[favourite].canvas!.scaleFactor;
        // The favourite's centre is half a column in; its group takes two places, so the first
        // figure's is at 2.5, and 2.5 - 0.5 = 2.
        Assert.Equal(2f, (first.X - fav.X) / column, 3);
        Assert.Equal(fav.Y, first.Y, 2);
    }

    private static void Columns()
    {
        var (f, list, favourite) = WithOneFavourite();
        float column = list.columnWidth * list.cells[favourite].canvas!.scaleFactor;
        foreach (var (group, members) in list.shownGroups.Take(2))
        {
            var heading = list.headings[group].screenRect;
            for (int k = 0; k < members.Count; k++)
            {
                float x = list.cells[members[k]].screenRect.center.X;
                // Measured from the group's own heading, so the third member (k = 2) belongs at
                // 2.5 columns. This holds only while a group's members share one row.
                Assert.Equal(k + 0.5f, (x - heading.min.X) / column, 3);
            }
        }
    }

    private static void Caret()
    {
        var f = Open();
        Press(f, Key.LeftControl, Key.F);
        var box = Box(f);
        Assert.True(box.focused);
        f.host.input.FeedText("saw");
        f.Run();
        var label = box.label!;
        // Backspace starts the blink anew, in this frame.
        f.host.input.FeedKey(Key.Backspace, true);
        f.Run();
        f.host.input.FeedKey(Key.Backspace, false);
        float start = f.scene.time.unscaledTime;
        int checkedFrames = 0;
        // Stops at 1.55 s, ahead of the caret's next change at 3 × 0.53 = 1.59 s.
        while (f.scene.time.unscaledTime - start < 1.55f)
        {
            float t = f.scene.time.unscaledTime - start;
            // Null skips the frames near the changes at 0.53 s and 1.06 s, where frame timing
            // could tip the result either way.
            bool? caret = t < 0.51f ? true : t > 0.55f && t < 1.04f ? false : t > 1.08f ? true : null;
            if (caret is bool shown)
            {
                Assert.True(shown == label.text.EndsWith('|'), $"{t:0.000} s after the key: \"{label.text}\"");
                checkedFrames++;
            }
            f.Run();
        }
        Assert.Equal("sa", box.text);
        // About 93 frames fit into 1.55 s and a few are skipped, so a count above 80 proves that
        // the loop really checked the blink.
        Assert.True(checkedFrames > 80);
    }

    private static void Backspace()
    {
        var f = Open();
        Press(f, Key.LeftControl, Key.F);
        var box = Box(f);
        void Type(string s)
        {
            f.host.input.FeedText(s);
            f.Run();
        }
        Type("ab");
        Press(f, Key.Backspace);
        Assert.Equal("a", box.text);
        Press(f, Key.Backspace);
        Assert.Equal("", box.text);
        Type("\U0001F600");
        // This emoji is a surrogate pair, two chars in a string, so a Backspace that removed one
        // char would leave half of it behind.
        Assert.Equal(2, box.text.Length);
        Press(f, Key.Backspace);
        Assert.Equal("", box.text);
        Type("ab\U0001F600");
        Press(f, Key.Backspace);
        Assert.Equal("ab", box.text);
    }

    private static void Longest()
    {
        var f = Open();
        Press(f, Key.LeftControl, Key.F);
        var box = Box(f);
        // Filling to 23 first shows that the 24th character is still accepted.
        f.host.input.FeedText(new string('x', 23));
        f.Run();
        f.host.input.FeedText("y");
        f.Run();
        Assert.Equal(new string('x', 23) + "y", box.text);
        f.host.input.FeedText("zzzzzzzz");
        f.Run();
        Assert.Equal(24, box.text.Length);
        // The text must still end in the 24th character, so the extra letters were refused and did
        // not push out earlier ones.
        Assert.EndsWith("y", box.text);
    }
}
