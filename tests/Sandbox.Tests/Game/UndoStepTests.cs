/*
 * Drives the history's undo and redo, and the posing of figures in a paused scene, through a
 * running sandbox fixture. The tests act by direct calls on the history or by touches and button
 * clicks, and run frames before they check which objects exist. An object that undo or redo brings
 * back is a new copy, so it is looked up by its clone name, while references to untouched objects
 * stay good. The undo tests build their room with Room and Spawn; the posing tests start from
 * PausedRoom and measure hinges and captured poses.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>Undo takes back one action and leaves the rest of the room alone.</summary>
public class UndoStepTests
{
    /// <summary>
    /// Shares its name with the type Sandbox.Game.Room, so inside this class that type has to be
    /// written with its full name.
    /// </summary>
    private static SandboxFixture Room()
    {
        var f = new SandboxFixture();
        f.Run();
        return f;
    }

    /// <summary>A spawn as the inventory makes one: listed, and one step of the history.</summary>
    private static GameObject Spawn(SandboxFixture f, string template, Vector2 at)
    {
        // The copy is listed and recorded by hand here, before the frame runs, so each call adds
        // one step that a later Undo can take back.
        var copy = f.Put(template, at);
        f.display.globalList.Add(copy);
        f.History.Spawned(copy);
        f.Run();
        return copy;
    }

    /// <summary>
    /// Child 1 is the torso. Falls and places are measured on this part, not on the root of the
    /// figure.
    /// </summary>
    private static Vector2 Torso(GameObject figure) => figure.transform.GetChild(1).position.XY();

    [Fact]
    public void Undoing_a_spawn_takes_only_that_object_while_a_falling_figure_keeps_falling_and_the_view_stays()
    {
        var f = Room();
        var faller = Spawn(f, "Stick", new Vector2(-4f, 8f));
        // Ten frames let the figure gather speed before the knife's step is recorded, so a figure
        // put back to an earlier state would differ from one left alone.
        f.Run(10);
        var knife = Spawn(f, "noz1", new Vector2(3f, 0f));
        // The view moves after the spawn step, so an undo that restored the view of that moment
        // would fail the checks below.
        f.camera.transform.position = new Vector3(2f, 1f, -10f);
        f.camera.orthographicSize = 5f;
        f.Run(2);
        float yBefore = Torso(faller).Y;
        var fallSpeed = faller.transform.GetChild(1).gameObject.GetComponent<Rigidbody>()!.velocity.Y;
        // Guards the premise: with a figure at rest, the later checks on its fall would prove
        // nothing.
        Assert.True(fallSpeed < -0.5f, $"the figure falls at {fallSpeed}");

        Assert.True(f.History.Undo());
        // Null tells that the step was really undone; a step passed over leaves its reason here.
        Assert.Null(f.History.skipped);
        f.Run();
        Assert.False(knife.exists);
        Assert.True(faller.exists);
        // Not put back in the air: the fall goes on from where it was.
        Assert.True(Torso(faller).Y < yBefore, $"the figure was at {yBefore}, is at {Torso(faller).Y}");
        // Downward speed is negative, so the figure may be faster but hardly slower: from -2 it
        // must stay below -1.95. One stopped and dropped anew would be near 0.
        Assert.True(faller.transform.GetChild(1).gameObject.GetComponent<Rigidbody>()!.velocity.Y < fallSpeed + 0.05f);
        Assert.Equal(new Vector2(2f, 1f), f.camera.transform.position.XY());
        Assert.Equal(5f, f.camera.orthographicSize);

        Assert.True(f.History.Redo());
        f.Run();
        // The knife held above no longer exists, so the redone one is found by name, and Single
        // also rules out a second copy.
        var back = Assert.Single(f.Live("noz1(Clone)"));
        Assert.Equal(3f, back.transform.position.X, 1);
        Assert.Equal(new Vector2(2f, 1f), f.camera.transform.position.XY());
    }

    [Fact]
    public void Undoing_a_bin_delete_brings_the_figure_back_as_it_was_while_the_rest_keeps_moving()
    {
        var f = Room();
        // The floor's top plus the height of the origin above the feet stands this figure on the
        // floor, while the other falls from 8.
        var hurt = Spawn(f, "Stick", new Vector2(-3f, Sandbox.Game.Room.FloorTop + Figures.OriginAboveFeet));
        var faller = Spawn(f, "Stick2", new Vector2(4f, 8f));
        // This leaves 4 health, the number the copy must show after the undo; a figure made afresh
        // from the template would have more.
        hurt.GetComponent<stick>()!.minusHealth(6);
        f.Run(5);
        f.History.Delete(new[] { hurt }, "delete");
        f.Run();
        Assert.False(hurt.exists);
        float y = Torso(faller).Y;

        Assert.True(f.History.Undo());
        f.Run();
        // The other figure is a Stick2(Clone), so this name finds only the one brought back.
        var back = Assert.Single(f.Live("Stick(Clone)"));
        Assert.Equal(4, back.GetComponent<stick>()!.health);
        // Compared after rounding to a whole number, which leaves room for the small sway of a
        // figure that moves by physics.
        Assert.Equal(-3f, Torso(back).X, 0);
        Assert.True(Torso(faller).Y < y, "the other figure kept falling");
        Assert.Contains(back, f.display.globalList);

        // Redo deletes the copy brought back, and undo brings it back again.
        Assert.True(f.History.Redo());
        f.Run();
        Assert.Empty(f.Live("Stick(Clone)"));
        Assert.True(f.History.Undo());
        f.Run();
        Assert.Single(f.Live("Stick(Clone)"));
    }

    [Fact]
    public void A_figure_carried_onto_the_bin_is_one_step_and_comes_back_where_it_was_deleted()
    {
        var f = Room();
        var figure = Spawn(f, "Stick", new Vector2(2f, Sandbox.Game.Room.FloorTop + Figures.OriginAboveFeet));
        f.RunGameSeconds(0.5f);
        // Counted after the spawn, so the whole carry to the bin can be checked to add exactly one
        // step.
        int steps = f.History.undoCount;
        var head = figure.transform.GetChild(0).position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(head));
        f.Run();
        // The bin's rectangle is already in screen coordinates, so its centre is touched as it is,
        // while the head's world position has to go through the camera.
        var bin = f.scene.Find("bin")!.GetComponent<RectTransform>()!.screenRect.center;
        f.TouchScreen(true, bin);
        f.Run(2);
        // The finger moves on over the bin while still down. The figure is deleted once, and these
        // further frames and the release must not record another step.
        f.TouchScreen(true, bin + new Vector2(3, 3));
        f.Run(2);
        f.TouchScreen(false, bin);
        f.Run(2);
        Assert.False(figure.exists);
        Assert.Equal(steps + 1, f.History.undoCount);
        Assert.Equal("delete", f.History.nextUndo);

        Assert.True(f.History.Undo());
        f.Run();
        var back = Assert.Single(f.Live("Stick(Clone)"));
        // The figure was deleted in the middle of a drag; its return must not bring the drag back
        // with it.
        Assert.Null(f.display.pressedInst);
        Assert.Equal(1, f.History.redoCount);
        Assert.True(back.GetComponent<stick>()!.joint);
    }

    [Fact]
    public void A_delete_takes_the_rope_with_it_its_undo_ties_it_again_and_the_tie_undoes_as_one_step()
    {
        var f = Room();
        var a = Spawn(f, "noz1", new Vector2(-1f, 0f));
        var b = Spawn(f, "noz2", new Vector2(1f, 0f));
        // Tying takes two calls: the tool makes the rope and the history records it. Without the
        // second, Undo would have no tie to take back.
        RopeTool.Tie(f.display, a, b);
        f.History.Tied(a, b);
        f.Run();
        Assert.Single(f.display.ropeList);

        f.History.Delete(new[] { b }, "delete");
        f.Run(2);
        Assert.Empty(f.display.ropeList);
        f.History.Undo();
        f.Run();
        var rope = Assert.Single(f.display.ropeList);
        // The two lists hold the two ends of a rope at the same index. The first end was never
        // deleted, so it must be the same object; the second is a new copy, so only its name can
        // be compared.
        Assert.Same(a, rope);
        Assert.Equal("noz2(Clone)", f.display.ropeList2[0].name);

        // The tie is one step: undone, the rope goes and both ends stay; redone, it comes back.
        f.History.Undo();
        f.Run();
        Assert.Empty(f.display.ropeList);
        // Both ends are left: the first knife and the copy of the second. The tie was recorded
        // with the deleted object, so its undo and redo must reach the copy that took its place.
        Assert.Equal(2, RoomSnapshot.RoomObjects(f.scene).Count);
        f.History.Redo();
        f.Run();
        Assert.Single(f.display.ropeList);
    }

    [Fact]
    public void A_step_whose_object_is_gone_is_skipped_with_a_reason_and_the_one_before_still_undoes()
    {
        var f = Room();
        var first = Spawn(f, "noz1", new Vector2(-2f, 0f));
        var second = Spawn(f, "noz2", new Vector2(2f, 0f));
        // Gone by no action of the history's: a saw, the vacuum, the room's edge.
        f.scene.Destroy(second);
        f.Run();

        // Undo returns true for a skipped step too, so the return value alone does not tell
        // whether the room changed; the reason in skipped does.
        Assert.True(f.History.Undo());
        Assert.Equal($"the {RoomEdits.ItemName(second)} is gone", f.History.skipped);
        Assert.True(first.exists);
        // A skipped step is used up: it does not move to the redo side, and the next Undo reaches
        // the spawn before it.
        Assert.Equal(0, f.History.redoCount);
        Assert.True(f.History.Undo());
        // The reason belongs to the latest undo only, so one that works clears it.
        Assert.Null(f.History.skipped);
        f.Run();
        Assert.False(first.exists);
    }

    [Fact]
    public void A_cut_is_undone_as_one_step_and_a_background_change_as_another()
    {
        var f = Room();
        var a = Spawn(f, "noz1", new Vector2(-1f, 0f));
        var b = Spawn(f, "noz2", new Vector2(1f, 0f));
        RopeTool.Tie(f.display, a, b);
        f.History.Tied(a, b);
        f.display.ropeMode = 2;
        // In rope mode 2 a step on one end cuts its rope and records the cut, so the test makes no
        // call to the history here.
        RopeTool.Step(f.display, b);
        f.Run();
        Assert.Empty(f.display.ropeList);
        Assert.Equal("cut", f.History.nextUndo);
        f.scene.Find("bgButton")!.GetComponent<Button>()!.Click();
        // The click changes the setting from 1 to 2 at once, so no frame has to run before it is
        // read. The 1 passed in is what an unset key gives.
        Assert.Equal(2, f.scene.settings.GetInt("bg", 1));

        // The newest step goes first: the background returns to 1 while the rope stays cut. Only
        // the second undo ties it again.
        f.History.Undo();
        Assert.Equal(1, f.scene.settings.GetInt("bg", 1));
        Assert.Empty(f.display.ropeList);
        f.History.Undo();
        f.Run();
        Assert.Single(f.display.ropeList);
        // Redo runs the other way round, the cut first and then the background, so both calls are
        // needed to get back to 2.
        f.History.Redo();
        f.History.Redo();
        f.Run();
        Assert.Empty(f.display.ropeList);
        Assert.Equal(2, f.scene.settings.GetInt("bg", 1));
    }

    [Fact]
    public void Undoing_a_load_puts_back_the_room_but_not_the_view()
    {
        var f = Room();
        Spawn(f, "noz1", new Vector2(0f, 0f));
        // A fresh temporary directory keeps runs at the same time apart; the finally block removes
        // it even when a check fails.
        string path = Path.Combine(Directory.CreateTempSubdirectory("undo-load-").FullName, "room.json");
        try
        {
            var saves = f.camera.GetComponent<SaveControls>()!;
            Assert.True(saves.Save(path));
            // Spawned after the save, so the load takes it away, and its return shows that the
            // undo restored the room from before the load.
            Spawn(f, "Stick", new Vector2(3f, 0f));
            Assert.True(saves.Load(path));
            f.Run();
            Assert.Empty(f.Live("Stick(Clone)"));
            // Moved after the load, so this is neither the view in the save nor the one from
            // before the load; the undo must leave it.
            f.camera.transform.position = new Vector3(-6f, 2f, -10f);
            f.History.Undo();
            f.Run();
            Assert.Single(f.Live("Stick(Clone)"));
            Assert.Equal(new Vector2(-6f, 2f), f.camera.transform.position.XY());
            // The steps before the load still find their objects in the room put back.
            f.History.Undo();
            f.Run();
            Assert.Empty(f.Live("Stick(Clone)"));
            Assert.Single(f.Live("noz1(Clone)"));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}

/// <summary>While paused, a drag poses: the held part goes to the finger, its figure follows, nothing else moves.</summary>
public class PosingTests
{
    /// <summary>
    /// The second of game time has to run before the pause, since the scene's clock stands still
    /// afterwards. Both figures are listed by hand, and neither has a spawn step in the history.
    /// </summary>
    private static (SandboxFixture f, GameObject figure, GameObject other) PausedRoom()
    {
        var f = new SandboxFixture();
        var figure = f.Spawn("Stick", -2f).gameObject;
        var other = f.Spawn("Stick2", 3f).gameObject;
        f.display.globalList.Add(figure);
        f.display.globalList.Add(other);
        f.RunGameSeconds(1f);
        f.scene.time.paused = true;
        f.Run();
        return (f, figure, other);
    }

    /// <summary>
    /// A closed hinge has its two anchors on one point. The largest distance is returned, so one
    /// torn joint is enough to fail a test; a figure without hinges gives 0.
    /// </summary>
    private static float WorstHingeGap(GameObject figure)
    {
        float worst = 0f;
        foreach (var h in figure.GetComponentsInChildren<HingeJoint>())
        {
            worst = MathF.Max(worst, Vector2.Distance(h.anchorWorld, h.connectedAnchorWorld));
        }
        return worst;
    }

    private static GameObject Hand(GameObject figure)
    {
        // The part that ends farthest from the torso among the upper parts: a hand or lower arm.
        var torso = figure.transform.GetChild(1).position.XY();
        // Head and torso are left out, and so is whatever lies more than 0.2 below the torso: with
        // the torso at 1.0, parts above 0.8 remain. First throws if none does.
        return figure.GetComponentsInChildren<stickPress>()
            .Select(p => p.gameObject)
            .Where(o => o.transform.position.Y > torso.Y - 0.2f && o != figure.transform.GetChild(0).gameObject && o != figure.transform.GetChild(1).gameObject)
            .OrderByDescending(o => Vector2.Distance(o.transform.position.XY(), torso))
            .First();
    }

    [Fact]
    public void A_paused_drag_moves_the_part_the_figure_follows_with_joints_held_and_nothing_else_moves()
    {
        var (f, figure, other) = PausedRoom();
        var otherPose = Posing.Capture(other);
        float time = f.scene.time.time;
        var head = figure.transform.GetChild(0).gameObject;
        var start = head.transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(start));
        f.Run();
        var target = start + new Vector2(1.5f, 1f);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(target));
        // Frames still run while paused, though the clock does not, so the drag has to work
        // without any time passing.
        f.Run(3);

        Assert.True(Vector2.Distance(target, head.transform.position.XY()) < 0.01f);
        Assert.True(WorstHingeGap(figure) < 0.02f, $"a hinge is {WorstHingeGap(figure)} apart");
        // The torso began near x -2 and the head is dragged 1.5 to the right, so the torso must
        // have come at least about 1 of that way.
        Assert.True(figure.transform.GetChild(1).position.X > -2f + 1f, "the torso came along");
        Assert.Equal(otherPose, Posing.Capture(other));
        Assert.Equal(time, f.scene.time.time);
        // A pose sets places and leaves no speed behind, which would throw the figure once time
        // runs again.
        foreach (var rb in figure.GetComponentsInChildren<Rigidbody>()) Assert.Equal(Vector2.Zero, rb.velocity);
    }

    [Theory]
    [InlineData(Figures.LowerArmL, 50f)]
    [InlineData(Figures.LowerArmR, -50f)]
    [InlineData(Figures.LowerLegR, 30f)]
    public void A_limb_swung_within_its_reach_bends_about_the_torso_which_stays_put(int part, float degrees)
    {
        var (_, figure, _) = PausedRoom();
        var s = figure.GetComponent<stick>()!;
        var limb = s.childrens[part].GetComponent<Rigidbody>()!;
        var torso = s.childrens[Figures.Torso].GetComponent<Rigidbody>()!;
        // The held part keeps its angle, so the swing is the elbow's or knee's about the shoulder or
        // hip: the upper part turns, the torso need not move at all.
        var pivot = s.childrens[part - 1].GetComponent<HingeJoint>()!.anchorWorld;
        var joint = s.childrens[part].GetComponent<HingeJoint>()!.anchorWorld;
        var from = joint - pivot;
        float r = degrees * Mathf.Deg2Rad;
        // Turns the vector from shoulder to elbow, or hip to knee, counter-clockwise for positive
        // degrees: (0, -1) by 50 degrees becomes about (0.77, -0.64). Its length stays the same,
        // so the target is within reach.
        var swung = pivot + new Vector2(MathF.Cos(r) * from.X - MathF.Sin(r) * from.Y, MathF.Sin(r) * from.X + MathF.Cos(r) * from.Y);
        // The held part keeps its angle, so its centre shifts by just as much as its joint does.
        var target = limb.position + (swung - joint);
        var torsoAt = torso.position;

        // The drag poses again each frame it is held; three frames, as a quick swing of the mouse.
        var pose = new Posing(limb);
        // The target stays the same, so repeated calls must settle on it and not push the torso a
        // little further each time.
        for (int frame = 0; frame < 3; frame++) pose.MoveTo(target);

        Assert.True(Vector2.Distance(target, limb.position) < 0.01f);
        Assert.True(WorstHingeGap(figure) < 0.02f, $"a hinge is {WorstHingeGap(figure)} apart");
        Assert.True(Vector2.Distance(torsoAt, torso.position) < 0.003f, $"the torso moved {Vector2.Distance(torsoAt, torso.position)} for a limb swung within its reach");
    }

    [Fact]
    public void A_pose_held_over_a_resume_is_not_yanked_and_a_pose_let_go_stays_until_time_runs()
    {
        var (f, figure, _) = PausedRoom();
        var hand = Hand(figure);
        var start = hand.transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(start));
        f.Run();
        var raised = start + new Vector2(0.3f, 0.9f);
        f.TouchScreen(true, f.camera.WorldToScreenPoint(raised));
        f.Run(2);
        var posed = Posing.Capture(figure);

        // Held over the resume: the hand stays at the finger, nothing flies off.
        f.scene.time.paused = false;
        f.Run(5);
        // The bound is wider than the 0.01 of a paused drag, because physics now moves the figure
        // while the finger holds it.
        Assert.True(Vector2.Distance(raised, hand.transform.position.XY()) < 0.15f, $"the hand is at {hand.transform.position.XY()}, the finger at {raised}");
        foreach (var rb in figure.GetComponentsInChildren<Rigidbody>()) Assert.True(rb.velocity.Length() < 3f, $"{rb.gameObject.name} flies at {rb.velocity}");
        f.TouchScreen(false, f.camera.WorldToScreenPoint(raised));
        f.Run();
        // The drag began while paused, so it is recorded as a pose though time was running again
        // at the release.
        Assert.Equal("pose", f.History.nextUndo);

        // Posed and let go while paused: it stays as posed, frame after frame.
        f.scene.time.paused = true;
        var head = figure.transform.GetChild(0).gameObject;
        var at = head.transform.position.XY();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(at));
        f.Run();
        f.TouchScreen(true, f.camera.WorldToScreenPoint(at + new Vector2(-0.6f, 0f)));
        f.Run(4);
        f.TouchScreen(false, f.camera.WorldToScreenPoint(at + new Vector2(-0.6f, 0f)));
        f.Run();
        var left = Posing.Capture(figure);
        // Thirty frames with no finger down: gravity or a joint pulling the figure would show up
        // as a changed capture.
        f.Run(30);
        Assert.Equal(left, Posing.Capture(figure));

        // Each pose is a step: undone, the figure stands as before it.
        Assert.True(f.History.Undo());
        f.Run();
        Assert.Equal(at.X, head.transform.position.X, 2);
        // Shows that captures of two different poses do differ, without which the equality checked
        // above would mean little.
        Assert.NotEqual(posed, left);
    }
}
