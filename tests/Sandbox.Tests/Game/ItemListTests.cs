/*
 * Drives the item list of the sandbox scene the way a player does, through touches, keys and typed
 * text, and checks what is on show afterwards. Most tests build a SandboxFixture, open the list
 * through its "things" button, feed input and run the game before reading the scene, since input
 * only takes effect when the fixture runs. The small helpers wrap those steps, and the list's
 * entries, cells, stars and grid rows are read in parallel, so one index means the same item in
 * each. Scrolling is done by setting the grid's first row and calling Arrange, and it stays that
 * way for the steps that follow.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

public class ItemListTests
{
    /// <summary>
    /// The headings in the order expected on screen. They equal the ItemKind names except "Worn
    /// items", which stands for ItemKind.Worn, so a new kind needs its title put here at its place.
    /// </summary>
    private static readonly string[] KindOrder = { "Figures", "Weapons", "Tools", "Explosives", "Hazards", "Machines", "Syringes", "Worn items", "Other" };

    /// <summary>
    /// The first Run starts the scene so that the button can be found and clicked; the second lets
    /// the opened list lay itself out before positions are read. A fixture passed in must not have
    /// the list open already.
    /// </summary>
    private static SandboxFixture Open(SandboxFixture? fixture = null)
    {
        var f = fixture ?? new SandboxFixture();
        f.Run();
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        return f;
    }

    /// <summary>
    /// Looks the component up afresh on every call, which also works for a second fixture in the
    /// same test.
    /// </summary>
    private static ItemList List(SandboxFixture f) => f.scene.Find("invList")!.GetComponent<ItemList>()!;

    private static SearchBox Box(SandboxFixture f) => f.scene.Find("search")!.GetComponent<SearchBox>()!;

    /// <summary>Scrolls the list until the entry of that template is in view, and gives its place in the list.</summary>
    private static int Reveal(SandboxFixture f, string template)
    {
        // An unknown template gives -1 here and the next line throws, so a misspelt name stops the
        // test at once.
        var list = List(f);
        int i = list.entries.FindIndex(e => e.template.name == template);
        // The last rows cannot be scrolled to the top. If the last possible first row is 8 and the
        // entry lies in row 10, the grid stays at 8 and the entry shows further down.
        list.grid!.firstRow = Math.Min(list.grid.itemRows[i], list.grid.lastFirstRow);
        list.grid.Arrange();
        f.Run();
        Assert.True(list.cells[i].gameObject.activeInHierarchy);
        return i;
    }

    /// <summary>
    /// Puts the pointer at the spot unpressed and runs once before the tap, so the press begins
    /// there and is not taken for a drag from the last position.
    /// </summary>
    private static void Tap(SandboxFixture f, Vector2 at)
    {
        f.TouchScreen(false, at);
        f.Run();
        f.TapScreen(at);
    }

    /// <summary>
    /// Feeds one character per run, so the filter works on each partial word as it would for a
    /// player. No key events are sent, only text.
    /// </summary>
    private static void Type(SandboxFixture f, string text)
    {
        foreach (char c in text)
        {
            f.host.input.FeedText(c.ToString());
            f.Run();
        }
    }

    /// <summary>
    /// The keys go down together before one run, so Ctrl and F count as a chord, and come up
    /// together before another. Without the release, a second Backspace would not be a new press.
    /// </summary>
    private static void Press(SandboxFixture f, params Key[] keys)
    {
        foreach (var k in keys) f.host.input.FeedKey(k, true);
        f.Run();
        foreach (var k in keys) f.host.input.FeedKey(k, false);
        f.Run();
    }

    /// <summary>Titles of the entries on show, in the order a reader meets them: row by row, left to right.</summary>
    private static List<string> Shown(SandboxFixture f)
    {
        var list = List(f);
        var grid = list.grid!;
        var titles = new List<string>();
        for (int row = 0; row < grid.rowCount; row++)
        {
            // Near the end the first row stops growing: with 12 rows and a last first row of 8,
            // rows 9 to 11 are read while the grid stands at 8.
            grid.firstRow = Math.Min(row, grid.lastFirstRow);
            grid.Arrange();
            f.Run();
            var inRow = Enumerable.Range(0, list.cells.Count).Where(i => grid.itemRows[i] == row);
            Assert.All(inRow, i => Assert.True(list.cells[i].gameObject.activeInHierarchy, $"{list.entries[i].title} cannot be scrolled into view"));
            // Sorting by the left edge on screen gives the drawn order, so a cell put in the wrong
            // column shows up as a wrong title order.
            titles.AddRange(inRow.OrderBy(i => list.cells[i].screenRect.min.X).Select(i => list.entries[i].title));
        }
        // The list is left scrolled to its top, whatever it was before, so a test must call Reveal
        // again before touching an entry further down.
        grid.firstRow = 0;
        grid.Arrange();
        return titles;
    }

    /// <summary>
    /// Labels with a negative row have no place in the list now and are skipped. Two headings may
    /// share a row, hence the second sort by X. The title is the last child but one of the heading.
    /// </summary>
    private static List<string> Headings(SandboxFixture f) =>
        List(f).grid!.labels.Where(l => l.row >= 0).OrderBy(l => l.row).ThenBy(l => l.element.anchoredPosition.X)
            .Select(l => l.element.transform.GetChild(l.element.transform.childCount - 2).gameObject.GetComponent<Text>()!.text).ToList();

    [Fact]
    public void The_list_shows_the_kinds_in_order_each_under_its_heading_with_its_items_in_catalogue_order()
    {
        var f = Open();
        var catalogue = GameContent.shared.catalogue.entries;
        // Must give the same words as KindOrder, or a kind would drop out of the expected lists.
        string Title(ItemKind k) => k == ItemKind.Worn ? "Worn items" : k.ToString();
        // A kind without entries in the catalogue is expected to have no heading, so KindOrder is
        // cut down to the kinds present.
        var present = catalogue.Select(e => Title(e.kind)).Distinct().ToHashSet();
        Assert.Equal(KindOrder.Where(present.Contains).ToList(), Headings(f));

        // Goes through the kinds in order and keeps the catalogue's order within each, so both the
        // grouping and the order inside a group are checked in one comparison.
        var expected = KindOrder.SelectMany(k => catalogue.Where(e => Title(e.kind) == k)).Select(e => e.title).ToList();
        Assert.Equal(expected, Shown(f));

        // Every heading lies above the first entry of its group, and the entries of one group share no row with another's heading.
        var list = List(f);
        foreach (var (group, members) in list.shownGroups)
        {
            var heading = list.headings[group];
            var first = list.cells[members[0]];
            Assert.Equal(list.grid!.itemRows[members[0]], list.grid.labels.Single(l => l.element == heading).row);
            // The heading's Y is its top edge and the cell's Y its centre. A heading at -40 that
            // is 30 high ends at -70; an entry 100 high centred at -120 starts at -70, which
            // passes, while one centred at -119 starts at -69 and fails the half-unit tolerance.
            Assert.True(heading.anchoredPosition.Y - heading.sizeDelta.Y >= first.anchoredPosition.Y + first.sizeDelta.Y / 2 - 0.5f, $"the heading of group {group} runs into its first entry");
        }
    }

    /// <summary>
    /// The cases cover different ways to match: "GUN" differs in case, "noz" is found in the
    /// template name noz1 and not in the title Kitchen knife, "atm" finds the Cash machine by its
    /// template, and "rifle ass" gives two words in the reverse order of the title.
    /// </summary>
    [Theory]
    [InlineData("GUN", new[] { "Shotgun", "Machine gun", "Pistol" }, new[] { "Kitchen knife", "Bow" })]
    [InlineData("noz", new[] { "Kitchen knife", "Combat knife" }, new[] { "Shotgun", "Torch" })]
    [InlineData("atm", new[] { "Cash machine" }, new[] { "Tank" })]
    [InlineData("rifle ass", new[] { "Assault rifle" }, new[] { "Sniper rifle" })]
    public void Typing_filters_the_list_as_it_goes_by_title_or_template_name_ignoring_case(string query, string[] found, string[] notFound)
    {
        var f = Open();
        // The full count is taken before the box is touched, as the measure for the first letter.
        int all = Shown(f).Count;
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Assert.True(Box(f).focused);
        // The query goes in as its first letter and then the rest, so "noz" is checked at "n" and
        // again when whole. This proves that filtering does not wait for Enter.
        Type(f, query[..1]);
        int afterOne = Shown(f).Count;
        Assert.True(afterOne < all, "the first letter already filters");
        Type(f, query[1..]);
        var shown = Shown(f);
        foreach (var t in found) Assert.Contains(t, shown);
        foreach (var t in notFound) Assert.DoesNotContain(t, shown);
        Assert.Equal(query, Box(f).text);
        Assert.False(f.scene.Find("noMatch")!.activeSelf);
    }

    [Fact]
    public void Backspace_takes_letters_back_and_a_search_that_finds_nothing_says_so()
    {
        var f = Open();
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Type(f, "gunzz");
        Assert.Empty(Shown(f));
        var none = f.scene.Find("noMatch")!;
        Assert.True(none.activeInHierarchy);
        Assert.Equal("Nothing matches \"gunzz\"", none.GetComponent<Text>()!.text);
        // With nothing found the headings must go too, or they would stand over empty groups.
        Assert.DoesNotContain(List(f).headings.Values, h => h.gameObject.activeInHierarchy);

        Press(f, Key.Backspace);
        Press(f, Key.Backspace);
        Assert.Equal("gun", Box(f).text);
        Assert.Contains("Shotgun", Shown(f));
        Assert.False(none.activeInHierarchy);
        // Only three letters are left, so the last two presses meet an empty box and must do no
        // harm.
        for (int i = 0; i < 5; i++) Press(f, Key.Backspace);
        Assert.Equal("", Box(f).text);
        // An empty search brings back the whole catalogue, with each item once.
        Assert.Equal(GameContent.shared.catalogue.entries.Count, Shown(f).Count);
    }

    [Theory]
    [InlineData(Key.LeftControl)]
    [InlineData(Key.RightControl)]
    public void Ctrl_F_opens_the_list_with_the_search_box_taking_the_keys(Key control)
    {
        var f = new SandboxFixture();
        f.Run();
        // F alone comes first to show that the control key is needed; otherwise the next check
        // would pass for the wrong reason.
        Press(f, Key.F);
        Assert.False(f.display.invList!.activeSelf);

        Press(f, control, Key.F);
        Assert.True(f.display.invList.activeSelf && f.display.xButton!.activeSelf && f.display.invBG!.activeSelf);
        Assert.True(Box(f).focused);
        // Focus alone is not enough: the input must also report the keyboard as captured, because
        // the game's key handlers go by that.
        Assert.True(f.host.input.keyboardCaptured);
        Type(f, "bow");
        Assert.Contains("Bow", Shown(f));
        Assert.DoesNotContain("Pistol", Shown(f));

        // Esc closes the list and gives the keys back to the game.
        Press(f, Key.Escape);
        Assert.False(f.display.invList.activeSelf);
        Assert.False(Box(f).focused);
        Assert.False(f.host.input.textEntryActive);
    }

    [Fact]
    public void While_the_box_has_the_keys_the_game_keys_type_instead_and_a_press_elsewhere_gives_them_back()
    {
        // Figures are put in the room so that Esc has a leave question to raise; in an empty room
        // the checks that it stays hidden would prove nothing.
        var f = Open(new SandboxFixture(withFigures: true));
        var prompt = f.scene.Find("leavePrompt")!.GetComponent<LeavePrompt>()!;
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Assert.True(f.host.input.keyboardCaptured);
        // A real keyboard sends both a key event and a text event for a letter, so both are fed.
        // The box must end with exactly " s", taking its letters from the text alone.
        f.host.input.FeedKey(Key.Space, true);
        f.host.input.FeedKey(Key.S, true);
        f.host.input.FeedText(" s");
        f.Run();
        f.host.input.FeedKey(Key.Space, false);
        f.host.input.FeedKey(Key.S, false);
        f.Run();
        Assert.Equal(" s", Box(f).text);
        Assert.True(f.host.input.keyboardCaptured, "the game's key handlers skip while the box has the keys");

        // A press on the panel away from the box lets go of the keys; Esc is the game's again and closes the list.
        Tap(f, f.ScreenCentreOf(f.scene.Find("title")!));
        Assert.False(Box(f).focused);
        Assert.False(f.host.input.keyboardCaptured);
        Press(f, Key.Escape);
        Assert.False(f.display.invList!.activeSelf);
        Assert.False(prompt.isShown);

        // Esc in the box closes the list only: the room with figures in it does not ask to be left.
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        // The list opens once more, this time to press Esc with the box still focused.
        f.Run();
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Press(f, Key.Escape);
        Assert.False(f.display.invList.activeSelf);
        Assert.False(prompt.isShown);
        Assert.Equal(SandboxScene.Index, f.scene.buildIndex);
        // The first Esc was used up by the list. This one finds nothing open and reaches the leave
        // question, which shows that the earlier silence was not a dead prompt.
        Press(f, Key.Escape);
        Assert.True(prompt.isShown);
    }

    [Fact]
    public void The_list_its_cards_and_the_leave_question_are_drawn_over_every_button_of_the_rows()
    {
        // Children of the canvas are drawn in their order, later ones on top, so comparing places
        // in the list is enough and nothing needs to run.
        var f = new SandboxFixture();
        var canvas = f.scene.Find("Canvas")!.transform;
        var children = canvas.children.Select(c => c.gameObject.name).ToList();
        // The buttons left out belong to the covers themselves and may come late. Any other child
        // whose name ends in "Button" must lie before the covers.
        int lastButton = children.FindLastIndex(n => n.EndsWith("Button", StringComparison.Ordinal) && n is not ("leaveButton" or "stayButton" or "xButton"));
        foreach (var cover in new[] { "invBG", "invList", "itemsPanel", "leavePrompt" })
        {
            // A cover that is missing gives -1 and so fails the check below as well.
            int at = children.IndexOf(cover);
            Assert.True(at > lastButton, $"{cover} is drawn under {children[lastButton]}");
        }
    }

    /// <summary>
    /// The card is opened on top of the open list, so one Esc must take away just the upper of the
    /// two, and the second the list.
    /// </summary>
    [Fact]
    public void Esc_closes_the_items_card_first_and_then_the_list()
    {
        var f = new SandboxFixture();
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        f.scene.Find("itemsButton")!.GetComponent<Button>()!.Click();
        f.Run();
        var card = f.scene.Find("Canvas")!.GetComponent<ItemsCard>()!;
        Assert.True(card.open);

        Press(f, Key.Escape);
        Assert.False(card.open);
        Assert.True(f.display.invList!.activeSelf);
        Press(f, Key.Escape);
        Assert.False(f.display.invList.activeSelf);
    }

    [Fact]
    public void An_entry_dragged_out_of_the_panel_spawns_its_item_in_the_hand_and_the_list_closes()
    {
        var f = Open();
        var list = List(f);
        int knife = Reveal(f, "noz1");
        var cell = list.cells[knife];
        // The rectangle is read while the list is open, as the limit between dragging inside and
        // pulling out.
        var panel = f.scene.Find("invList")!.GetComponent<RectTransform>()!.screenRect;
        var start = cell.screenRect.center;
        // The finger goes down here and stays down through every move until the release near the
        // end, so this is one single drag.
        f.TouchScreen(true, start);
        f.Run();
        Assert.True(cell.GetComponent<createInstance>()!.isPressed);
        // Dragged about inside the panel it only follows the finger.
        f.TouchScreen(true, new Vector2(panel.min.X + 30, start.Y));
        f.Run();
        Assert.Empty(f.display.globalList);
        Assert.True(f.display.invList!.activeSelf);
        // It is drawn over the other entries, by a stand-in that is the list's last element.
        var ghost = f.scene.Find("dragGhost")!;
        Assert.True(ghost.activeInHierarchy);
        // Searches the parent's children for the ghost's own place and expects the last one, since
        // the last child is drawn on top.
        Assert.Equal(ghost.transform.parent!.childCount - 1, Enumerable.Range(0, ghost.transform.parent.childCount).First(k => ghost.transform.parent.GetChild(k) == ghost.transform));
        // The entry's own picture is switched off while the ghost is shown, or the item would be
        // seen twice.
        Assert.False(cell.GetComponent<Image>()!.enabled);

        // Twenty pixels beyond the left edge is outside the panel, and crossing that edge is what
        // spawns the item, with no release needed.
        var outside = new Vector2(panel.min.X - 20, start.Y);
        f.TouchScreen(true, outside);
        f.Run();
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal("noz1(Clone)", copy.name);
        Assert.False(f.display.invList.activeSelf || f.display.invBG!.activeSelf || f.display.xButton!.activeSelf);
        // The new copy is already the held one, so the same touch goes on carrying it without a
        // second press.
        Assert.Same(copy, f.display.pressedInst);
        Assert.True(copy.GetComponent<stickPress>()!.press);

        // The finger carries it on into the room.
        var to = new Vector2(f.host.screenSize.X * 0.5f, f.host.screenSize.Y * 0.6f);
        f.TouchScreen(true, to);
        // The item follows over time and does not jump, so it gets 0.3 s of game time and may end
        // up to 0.3 units from the finger.
        f.RunGameSeconds(0.3f);
        var world = f.camera.ScreenToWorldPoint(to);
        Assert.True(Vector2.Distance(world, copy.transform.position.XY()) < 0.3f, $"the knife at {copy.transform.position} is not under the finger at {world}");
        f.TouchScreen(false, to);
        f.Run();
        Assert.Null(f.display.pressedInst);
        // Opening the list again shows that the drag left nothing behind: no ghost, and the
        // entry's picture back on.
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.False(ghost.activeInHierarchy);
        Assert.True(cell.GetComponent<Image>()!.enabled);
    }

    [Fact]
    public void A_tap_on_an_entry_drops_its_item_in_the_middle_of_the_view_and_closes_the_list()
    {
        var f = Open();
        var list = List(f);
        int i = Reveal(f, "noz2");
        var cell = list.cells[i].GetComponent<createInstance>()!;
        // Kept from before the tap, to compare with the entry's place once the list is opened
        // again.
        var home = cell.home;
        // The tap is off the entry's centre, yet the item must land at the camera's X and not
        // under the finger.
        Tap(f, list.cells[i].screenRect.center + new Vector2(20, 20));
        f.Run();
        var copy = Assert.Single(f.display.globalList);
        Assert.Equal("noz2(Clone)", copy.name);
        Assert.Equal(f.camera.transform.position.X, copy.transform.position.X, 2);
        Assert.False(f.display.invList!.activeSelf);
        Assert.Null(f.display.pressedInst);

        // Opened again, the entry sits where it did and is held by nobody.
        f.scene.Find("things")!.GetComponent<Button>()!.Click();
        f.Run();
        Assert.False(cell.isPressed);
        Assert.Equal(home, list.cells[i].anchoredPosition);
        // A touch far from the entry must not move it, as it would if the entry still believed
        // itself held.
        f.TouchScreen(true, new Vector2(30, 30));
        f.Run();
        Assert.Equal(home, list.cells[i].anchoredPosition);
    }

    /// <summary>
    /// "cash" leaves the Cash machine as the first match, whose template is ATM. Taking it must
    /// also close the list and end text entry, so the game has its keys again.
    /// </summary>
    [Fact]
    public void Enter_in_the_box_takes_the_first_item_found()
    {
        var f = Open();
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Type(f, "cash");
        Press(f, Key.Enter);
        Assert.Equal("ATM(Clone)", Assert.Single(f.display.globalList).name);
        Assert.False(f.display.invList!.activeSelf);
        Assert.False(f.host.input.textEntryActive);
    }

    [Fact]
    public void A_star_makes_a_favourite_that_comes_first_and_stays_through_a_restart()
    {
        // The settings live in a real file of their own, and a new SettingsStore on the same path
        // plays the part of a restart.
        var dir = Directory.CreateTempSubdirectory("item-list-");
        try
        {
            string path = Path.Combine(dir.FullName, "settings.txt");
            var f = Open(new SandboxFixture(settings: new SettingsStore(path)));
            Reveal(f, "cekic");
            Tap(f, f.ScreenCentreOf(f.scene.Find("fav.cekic")!));
            // Starring the hammer moved it to the front and shifted the others, so the knife has
            // to be scrolled to again.
            Reveal(f, "noz1");
            Tap(f, f.ScreenCentreOf(f.scene.Find("fav.noz1")!));
            Assert.Equal("Favourites", Headings(f)[0]);
            // The hammer was starred first, yet the knife leads: favourites keep the order of the
            // list, not the order of starring.
            Assert.Equal(new[] { "Kitchen knife", "Hammer" }, Shown(f).Take(2));
            // A favourite moves to its new group and is not shown a second time under its own
            // kind.
            Assert.DoesNotContain("Hammer", Shown(f).Skip(2));
            Assert.True(f.display.invList!.activeSelf, "a star is not a pick: the list stays open");
            Assert.Empty(f.display.globalList);

            var again = Open(new SandboxFixture(settings: new SettingsStore(path)));
            Assert.Equal(1, again.host.settings.GetInt("fav.noz1"));
            Assert.Equal("Favourites", Headings(again)[0]);
            Assert.Equal(new[] { "Kitchen knife", "Hammer" }, Shown(again).Take(2));
            Assert.Same(ItemListArt.starOn, again.scene.Find("fav.noz1")!.GetComponent<Image>()!.sprite);

            // Unstarred, it goes back among the tools, and stays there.
            Reveal(again, "noz1");
            Tap(again, again.ScreenCentreOf(again.scene.Find("fav.noz1")!));
            Assert.Equal(new[] { "Hammer" }, Shown(again).Take(1));
            var third = Open(new SandboxFixture(settings: new SettingsStore(path)));
            Assert.Equal(0, third.host.settings.GetInt("fav.noz1"));
            Assert.Same(ItemListArt.starOff, third.scene.Find("fav.noz1")!.GetComponent<Image>()!.sprite);
            Assert.Equal(new[] { "Hammer" }, Shown(third).Take(1));
            // With one group of favourites in front, the usual order of kinds begins at the second
            // heading.
            Assert.Equal(KindOrder[0], Headings(third)[1]);
        }
        finally
        {
            // Runs when a check fails too, so no folder is left behind.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Touching the edge counts as inside, with half a pixel allowed for rounding on each side.
    /// </summary>
    private static void AssertInside(RectF r, RectF outer, string what)
    {
        const float e = 0.5f;
        Assert.True(r.min.X >= outer.min.X - e && r.min.Y >= outer.min.Y - e && r.max.X <= outer.max.X + e && r.max.Y <= outer.max.Y + e, $"{what} at {r} is not inside {outer}");
    }

    /// <summary>
    /// True only if the two reach into each other by more than half a pixel on both axes. If one
    /// ends at X 100.4 and the next begins at 100, then 100 &lt; 99.9 is false and they count as
    /// neighbours.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) =>
        a.min.X < b.max.X - 0.5f && b.min.X < a.max.X - 0.5f && a.min.Y < b.max.Y - 0.5f && b.min.Y < a.max.Y - 0.5f;

    [Theory]
    [MemberData(nameof(InterfaceFitTests.Windows), MemberType = typeof(InterfaceFitTests))]
    public void The_search_box_the_headings_and_the_stars_fit_the_list_in_every_window(int width, int height)
    {
        var f = new SandboxFixture(settings: new SettingsStore());
        // The size and one favourite are set before the list opens, so its layout is made for this
        // window and has the extra group with its heading too.
        f.host.screenSize = new Vector2(width, height);
        f.host.settings.SetInt("fav.Stick2", 1);
        Open(f);
        var list = List(f);
        var panel = f.scene.Find("invList")!.GetComponent<RectTransform>()!.screenRect;
        var window = new RectF(Vector2.Zero, f.host.screenSize);
        AssertInside(panel, window, "the list");
        var search = f.scene.Find("search")!.GetComponent<RectTransform>()!.screenRect;
        var close = f.scene.Find("xButton")!.GetComponent<RectTransform>()!.screenRect;
        var title = f.scene.Find("title")!.GetComponent<RectTransform>()!.screenRect;
        AssertInside(search, panel, "the search box");
        Assert.False(Overlap(search, close), "the search box lies under the close button");
        Assert.False(Overlap(search, title), "the search box lies over the title");

        var grid = list.grid!;
        // Goes through every scroll position, because a row that fits at the top may stick out
        // when it is the last one in view.
        for (int first = 0; first <= grid.lastFirstRow; first++)
        {
            grid.firstRow = first;
            grid.Arrange();
            f.Run();
            var shown = grid.labels.Where(l => l.element.gameObject.activeInHierarchy).Select(l => l.element.screenRect)
                .Concat(list.cells.Where(c => c.gameObject.activeInHierarchy).Select(c => c.screenRect)).ToList();
            foreach (var r in shown)
            {
                AssertInside(r, panel, "a heading or an entry");
                // Y grows upwards, so the upper limit is the lower edge of the search box, and the
                // bottom must keep half a pixel clear of the panel's edge.
                Assert.True(r.min.Y >= panel.min.Y + 0.5f && r.max.Y <= search.min.Y, $"{r} is outside the grid");
            }
            for (int i = 0; i < shown.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no rectangle with itself.
                for (int j = i + 1; j < shown.Count; j++) Assert.False(Overlap(shown[i], shown[j]), $"{shown[i]} and {shown[j]} overlap at {width}x{height}");
            }
            for (int i = 0; i < list.cells.Count; i++)
            {
                // Entries scrolled out of view are skipped, since only those on show have a place
                // worth checking.
                if (!list.cells[i].gameObject.activeInHierarchy) continue;
                AssertInside(list.stars[i].GetComponent<RectTransform>()!.screenRect, list.cells[i].screenRect, $"the star of {list.entries[i].title}");
            }
        }

        // The line for an empty result shows only after a search that finds nothing, so it is
        // measured last.
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Type(f, "qqq");
        AssertInside(f.scene.Find("noMatch")!.GetComponent<RectTransform>()!.screenRect, panel, "the line that says nothing was found");
    }

    /// <summary>
    /// Asks ItemList.Matches directly, without a scene. "Pistol" does not contain "gun" and "Axe"
    /// does not contain "blade", so a search by title alone would fail here; the second array keeps
    /// the extra words from matching too much.
    /// </summary>
    [Theory]
    [InlineData("gun", new[] { "Pistol", "Revolver", "Submachine gun", "Shotgun", "Assault rifle", "Sniper rifle", "Machine gun", "Blaster", "Toy tank" }, new[] { "Kitchen knife", "Bow" })]
    [InlineData("blade", new[] { "Kitchen knife", "Combat knife", "Axe", "Scalpel", "Scissors", "Circular saw" }, new[] { "Pistol", "Hammer" })]
    [InlineData("explosive", new[] { "Explosive barrel", "Explosive chest" }, new[] { "Campfire", "Pistol" })]
    [InlineData("machine", new[] { "Tank", "Cash machine", "Truck", "Washing machine" }, new[] { "Pistol", "Kitchen knife" })]
    [InlineData("weapon", new[] { "Pistol", "Bow", "Mortar" }, new[] { "Kitchen knife" })]
    public void A_search_finds_items_by_kind_and_the_words_players_use(string query, string[] found, string[] notFound)
    {
        var titles = GameContent.shared.catalogue.entries.Where(e => ItemList.Matches(e, query)).Select(e => e.title).ToList();
        foreach (var t in found) Assert.Contains(t, titles);
        foreach (var t in notFound) Assert.DoesNotContain(t, titles);
    }

    [Fact]
    public void Ctrl_F_selects_the_old_search_so_typing_replaces_it()
    {
        var f = new SandboxFixture();
        f.Run();
        Press(f, Key.LeftControl, Key.F);
        Type(f, "saw");
        Assert.Equal("saw", Box(f).text);
        // Esc closes the list but keeps "saw" in the box, which is what the next Ctrl+F finds to
        // select.
        Press(f, Key.Escape);
        Assert.False(List(f).gameObject.activeSelf);

        Press(f, Key.LeftControl, Key.F);
        Assert.True(Box(f).focused);
        Assert.True(Box(f).selected);
        Assert.True(f.scene.Find("searchSelection")!.activeInHierarchy);
        // The first letter replaces the whole selection and ends it. The other letters are added
        // after it, giving "stick" and not "sawstick" or just "k".
        Type(f, "stick");
        Assert.Equal("stick", Box(f).text);
        Assert.False(Box(f).selected);

        // Selected again, Backspace clears it all; a press in the box keeps the text and drops the selection.
        Press(f, Key.Escape);
        Press(f, Key.LeftControl, Key.F);
        // One Backspace empties the box because the whole text is selected; without a selection it
        // would take one letter.
        Press(f, Key.Backspace);
        Assert.Equal("", Box(f).text);
        Type(f, "axe");
        Press(f, Key.Escape);
        Press(f, Key.LeftControl, Key.F);
        Tap(f, f.ScreenCentreOf(f.scene.Find("search")!));
        Assert.False(Box(f).selected);
        // After the tap nothing is selected, so the letter goes to the end: "axe" becomes "axes".
        Type(f, "s");
        Assert.Equal("axes", Box(f).text);
    }
}
