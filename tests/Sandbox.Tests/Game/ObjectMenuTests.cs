/*
 * Drives the object menu and the actions behind it in a headless sandbox room. RoomWith builds the
 * room with one object in it; the tests then reach the menu through fed pointer and key input,
 * through its buttons, or go past it and call ObjectActions.Do, where null means the action went
 * through. Do, undo and redo are compared through Look, which turns the live copies of a template
 * into a string. Most checks need frames to pass first, as input and physics take effect only when
 * the room runs.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The menu on an object: opened by a right click, closed by Esc or a click elsewhere, and every entry one undoable step.</summary>
public class ObjectMenuTests
{
    /// <summary>
    /// Adds the object to the controller's list by hand after Put, then lets a second of game time
    /// pass. The object may have fallen or settled by then, so callers read its position from the
    /// transform and do not assume it is still at the given point.
    /// </summary>
    private static (SandboxFixture f, GameObject o) RoomWith(string template, Vector2 at)
    {
        var f = new SandboxFixture();
        var o = f.Put(template, at);
        f.display.globalList.Add(o);
        f.RunGameSeconds(1f);
        return (f, o);
    }

    /// <summary>
    /// Presses, runs a frame, then releases and runs another, so the press and the release are seen
    /// in different frames. With releaseAt the pointer moves and the pan button goes down while the
    /// menu button is held, which makes the gesture a drag.
    /// </summary>
    private static void RightClick(SandboxFixture f, Vector2 screen, Vector2? releaseAt = null)
    {
        f.host.input.Feed(false, screen, present: true);
        f.host.input.FeedMenuButton(true);
        f.Run();
        if (releaseAt is { } to)
        {
            f.host.input.Feed(false, to, present: true);
            f.host.input.FeedPanButton(true);
            f.Run();
        }
        f.host.input.FeedMenuButton(false);
        f.host.input.FeedPanButton(false);
        f.Run();
    }

    [Fact]
    public void A_right_click_opens_the_menu_a_right_drag_does_not_and_Esc_or_a_click_elsewhere_closes_it()
    {
        var (f, figure) = RoomWith("Stick", new Vector2(0, Sandbox.Game.Room.FloorTop + Figures.OriginAboveFeet));
        var menu = ObjectMenu.Of(f.scene)!;
        var head = f.camera.WorldToScreenPoint(figure.transform.GetChild(0).position.XY());

        RightClick(f, head, releaseAt: head + new Vector2(40, 0));
        Assert.False(menu.open);

        RightClick(f, head + new Vector2(40, 0));
        // The head's screen point is worked out afresh, since the drag may have shifted the view
        // and frames have passed; the earlier value in head could miss the figure.
        RightClick(f, f.camera.WorldToScreenPoint(figure.transform.GetChild(0).position.XY()));
        Assert.True(menu.open);
        Assert.Same(figure, menu.target);
        Assert.NotNull(f.scene.Find("menu.revive"));

        f.host.input.FeedKey(Key.Escape, true);
        f.Run();
        f.host.input.FeedKey(Key.Escape, false);
        Assert.False(menu.open);
        // Esc must stop at the menu: an unchanged scene index shows that the same key press did
        // not leave the sandbox too.
        Assert.Equal(SandboxScene.Index, f.scene.buildIndex);

        menu.OpenAt(figure, head);
        f.Run();
        f.TapScreen(new Vector2(60, 300));
        Assert.False(menu.open);
    }

    /// <summary>
    /// The third word picks the arm of Look that can see the change. "gone" and "count" share one
    /// arm: deleting the knife takes the count from 1 to 0, duplicating it from 1 to 2, and both
    /// differ from before.
    /// </summary>
    public static TheoryData<string, string, string> Entries => new()
    {
        // template, entry, what differs after it and is back after the undo
        { "noz1", "delete", "gone" },
        { "noz1", "duplicate", "count" },
        { "noz1", "freeze", "frozen" },
        { "upaljac", "light", "lit" },
        { "Stick", "revive", "standing" },
        { "truck", "drive", "driving" },
        { "chest", "detonate", "gone" },
    };

    /// <summary>
    /// Joins one value per live copy, so a change in one object or in the number of objects changes
    /// the string. A word without an arm of its own, such as "driving", falls to the last one,
    /// which needs an IDrivable on each copy.
    /// </summary>
    private static string Look(SandboxFixture f, string template, string what) => what switch
    {
        "gone" or "count" => f.Live(template + "(Clone)").Count.ToString(),
        "frozen" => string.Join(",", f.Live(template + "(Clone)").Select(FreezeInPlace.IsFrozen)),
        "lit" => string.Join(",", f.Live(template + "(Clone)").Select(o => o.GetComponent<Upaljac>()!.upaljacOn)),
        "standing" => string.Join(",", f.Live(template + "(Clone)").Select(o => $"{o.GetComponent<stick>()!.stay} {o.GetComponent<stick>()!.health}")),
        _ => string.Join(",", f.Live(template + "(Clone)").Select(o => o.GetComponent<IDrivable>()!.go)),
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_does_its_action_and_one_undo_takes_it_back_and_redo_does_it_again(string template, string entry, string what)
    {
        var (f, o) = RoomWith(template, new Vector2(0, Sandbox.Game.Room.FloorTop + (template == "Stick" ? Figures.OriginAboveFeet : 1f)));
        // A standing figure gives revive nothing to change, so it is made limp first and gets a
        // second to fall before its state is noted.
        if (template == "Stick")
        {
            o.GetComponent<stick>()!.stayOff();
            f.RunGameSeconds(1f);
        }
        string before = Look(f, template, what);
        int steps = f.History.undoCount;

        var menu = ObjectMenu.Of(f.scene)!;
        menu.OpenAt(o, new Vector2(400, 400));
        f.Run();
        Assert.True(f.scene.Find($"menu.{entry}")!.GetComponent<Button>()!.Click(), $"the menu has {entry}");
        Assert.False(menu.open);
        Assert.Equal("", menu.lastProblem);
        f.Run(2);
        string after = Look(f, template, what);
        Assert.NotEqual(before, after);
        // Exactly one step may be added: with two, the single undo below would take back only half
        // the action.
        Assert.Equal(steps + 1, f.History.undoCount);

        Assert.True(f.History.Undo());
        Assert.Null(f.History.skipped);
        f.Run(2);
        Assert.Equal(before, Look(f, template, what));

        Assert.True(f.History.Redo());
        Assert.Null(f.History.skipped);
        f.Run(2);
        Assert.Equal(after, Look(f, template, what));
    }

    [Theory]
    [InlineData("noz1")]
    [InlineData("Stick")]
    public void A_copy_appears_just_right_of_and_above_its_original_every_part_shifted_alike(string template)
    {
        var (f, o) = RoomWith(template, new Vector2(-2f, Sandbox.Game.Room.FloorTop + (template == "Stick" ? Figures.OriginAboveFeet : 1f)));
        // Poses are noted right before the copy is made and no frame runs until both are compared,
        // so physics cannot move either. A part at (-2, 1) must have its twin at (-0.8, 1.4).
        var parts = o.GetComponentsInChildren<Rigidbody>().Select(rb => (rb.position, rb.rotation)).ToList();

        Assert.Null(ObjectActions.Do(f.scene, o, "duplicate"));

        // Single fails both when no copy was made and when more than one was. The parts are then
        // paired by index, which relies on both objects listing their children in the same order.
        var copy = f.Live(template + "(Clone)").Single(c => c != o);
        var copied = copy.GetComponentsInChildren<Rigidbody>().Select(rb => (rb.position, rb.rotation)).ToList();
        Assert.Equal(parts.Count, copied.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            Assert.True(Vector2.Distance(parts[i].position + new Vector2(1.2f, 0.4f), copied[i].position) < 0.001f, $"part {i} of the copy is at {copied[i].position}, its original at {parts[i].position}");
            Assert.Equal(parts[i].rotation, copied[i].rotation, 3);
        }
    }

    [Fact]
    public void A_figure_with_an_exploding_hat_offers_to_blow_its_head_and_scripts_know_every_entry_a_menu_offers()
    {
        var (f, figure) = RoomWith("Stick", new Vector2(0, Sandbox.Game.Room.FloorTop + Figures.OriginAboveFeet));
        var st = figure.GetComponent<stick>()!;
        Assert.DoesNotContain(ObjectActions.Entries(figure), e => e.id == "blow");
        st.explodeHat = true;
        var entries = ObjectActions.Entries(figure);
        Assert.Contains(("blow", "Blow the head"), entries);
        foreach (var template in new[] { "upaljac", "chest", "truck", "noz1" })
        {
            var o = f.Put(template, new Vector2(-4f, 2f));
            // Entries are gathered before and after the freeze, so those offered in only one of
            // the two states are checked against Ids as well.
            entries.AddRange(ObjectActions.Entries(o));
            Assert.Null(ObjectActions.Do(f.scene, o, "freeze"));
            entries.AddRange(ObjectActions.Entries(o));
        }
        foreach (var (id, _) in entries) Assert.Contains(id, ObjectActions.Ids);
    }

    [Fact]
    public void A_revived_figure_stands_with_ten_health_and_a_frozen_object_hangs_in_the_air_and_keeps_frozen_in_a_saved_room()
    {
        var (f, figure) = RoomWith("Stick", new Vector2(0, Sandbox.Game.Room.FloorTop + Figures.OriginAboveFeet));
        var st = figure.GetComponent<stick>()!;
        st.minusHealth(10);
        f.RunGameSeconds(3f);
        Assert.Null(ObjectActions.Do(f.scene, figure, "revive"));
        f.RunGameSeconds(3f);
        Assert.True(st.stay);
        Assert.Equal(10, st.health);
        // Standing: the head well above the feet, after three seconds on its own.
        Assert.True(figure.transform.GetChild(0).position.Y > Sandbox.Game.Room.FloorTop + 2.5f, $"the head is at {figure.transform.GetChild(0).position.Y}");

        var knife = f.Put("noz1", new Vector2(3f, 2f));
        f.display.globalList.Add(knife);
        f.Run();
        Assert.Null(ObjectActions.Do(f.scene, knife, "freeze"));
        f.RunGameSeconds(2f);
        // Nothing holds the knife up at height 2, so without the freeze it would have dropped. One
        // frame ran before the freeze, and rounding to two decimals leaves room for that bit of
        // fall.
        Assert.Equal(2f, knife.transform.position.Y, 2);
        var snap = RoomFile.FromJson(RoomFile.ToJson(RoomSnapshot.Capture(f.scene)));
        Assert.Contains(snap.objects, o => o.template == "noz1" && o.frozen);
        // The revived figure is in the same snapshot, which shows that the frozen mark belongs to
        // the one object and not to the room.
        Assert.DoesNotContain(snap.objects, o => o.template == "Stick" && o.frozen);
    }
}
