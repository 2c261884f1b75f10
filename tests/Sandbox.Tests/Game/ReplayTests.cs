/*
 * Runs a sandbox room frame by frame with a RecordingPass after each frame, so that the scene's
 * ReplayRecorder fills up, and then checks what was kept and how it plays. Recording makes the
 * pair of room and pass, and Frames moves both on together. The recorder, the Replay and the
 * ActionLog are services of the scene, while ReplayControls sits on the camera and opens and
 * closes the replay by key or click. Some tests go through those controls to see the room stop and
 * go on; others drive Replay directly, where Advance moves the playback without a room frame.
 */
using System.Numerics;
using Sandbox.Game;
using Sandbox.Platform;

namespace Sandbox.Tests.Game;

/// <summary>The recorder keeps the last ten seconds of what was drawn; the replay stops the room's time and gives it back.</summary>
public class ReplayTests
{
    private static (SandboxFixture f, RecordingPass pass) Recording(bool withFigures = true)
    {
        var f = new SandboxFixture(withFigures);
        return (f, new RecordingPass());
    }

    /// <summary>
    /// The pass comes after the host's frame, so it sees the room as that frame left it. Calling
    /// host.Frame alone would move the room on without handing the frame to the pass.
    /// </summary>
    private static void Frames(SandboxFixture f, RecordingPass pass, int n, float dt = SandboxFixture.Frame)
    {
        for (int i = 0; i < n; i++)
        {
            f.host.Frame(dt);
            pass.AfterFrame(f.scene);
        }
    }

    /// <summary>
    /// At 60 frames a second ten seconds hold 600 frames. At 144 the limit of eighty a second is
    /// passed, and keeping every other frame gives 72 a second, hence 720 and not 800.
    /// </summary>
    [Theory]
    // frame time, frames kept over 10 s
    [InlineData(1f / 60f, 600)]
    [InlineData(1f / 30f, 300)]
    [InlineData(1f / 144f, 720)]
    [InlineData(0.1f, 100)]
    public void Keeps_the_last_ten_seconds_at_the_rate_drawn_up_to_eighty_a_second(float dt, int kept)
    {
        var (f, pass) = Recording();
        // Fifteen seconds are drawn, more than the ten that are kept, so the oldest frames have to
        // be dropped: of about 900 frames at 60 a second, some 600 stay.
        Frames(f, pass, (int)(15f / dt), dt);
        var recorder = f.scene.Service<ReplayRecorder>()!;
        Assert.InRange(recorder.length, 10f - 2 * dt, 10f + 1e-3f);
        Assert.InRange(recorder.frameCount, kept - 2, kept + 1);
    }

    [Fact]
    public void A_frame_holds_what_was_drawn_in_order_with_poses_and_tints()
    {
        var (f, pass) = Recording();
        var figure = f.Spawn("Stick", 3f);
        Frames(f, pass, 30);
        var clip = f.scene.Service<ReplayRecorder>()!.View();
        var last = clip.Items(clip.frameCount - 1).ToArray();
        var head = figure.transform.GetChild(0);
        var headSprite = head.gameObject.GetComponent<SpriteRenderer>()!.sprite;
        // The room's other figures may be drawn with the same head sprite, so the sprite alone
        // does not settle it. Sending the origin through the pose gives the place of the drawn
        // item, which must lie within 0.2 of this figure's head.
        var drawn = last.Single(i => i.sprite == headSprite && Vector2.Distance(Vector2.Transform(Vector2.Zero, i.pose), head.position.XY()) < 0.2f);
        Assert.Equal(0xFFFFFFFFu, drawn.tint);
        // The room's background comes first, as the window draws it.
        Assert.Equal("Background", SpriteLayerOf(f.scene, last[0].sprite!));
        Assert.Equal(new Vector2(0, 0), clip.Frame(0).camera);
        Assert.Equal(SandboxScene.StartHalfHeight, clip.Frame(0).halfHeight);
    }

    private static string SpriteLayerOf(Scene scene, Sprite sprite) =>
        scene.renderers.OfType<SpriteRenderer>().First(r => r.sprite == sprite).sortingLayerName;

    [Fact]
    public void Memory_stays_within_its_bound_over_a_minute_of_a_full_room()
    {
        var (f, pass) = Recording(withFigures: false);
        // The room's bound: 800 bodies, figures and barrels side by side.
        for (int i = 0; RoomLimits.Full(f.scene) == null && i < 400; i++)
        {
            f.Spawn(i % 3 == 0 ? "Stick" : "Stick2", -40f + (i % 40) * 2f, -3.62f + (i / 40) * 3f);
            // The figure just spawned may have filled the room, so the bound is asked again before
            // the barrel. Places run in rows of forty: for i = 41 the figure stands at x = -38 and
            // the barrel beside it at x = -37, higher up.
            if (RoomLimits.Full(f.scene) == null) f.Put("bure1", new Vector2(-40f + (i % 40) * 2f + 1f, 10f + (i / 40) * 2f));
        }
        // The loop also ends after 400 rounds, so this makes sure that it ended because the room
        // was full.
        Assert.NotNull(RoomLimits.Full(f.scene));
        var recorder = f.scene.Service<ReplayRecorder>()!;
        long most = 0;
        for (int s = 0; s < 60; s++)
        {
            Frames(f, pass, 60);
            // The peak counts and not the last value, since the memory held can rise and fall as
            // old frames go. It is sampled once per 60 frames.
            most = Math.Max(most, recorder.bytesHeld);
        }
        // 48 shifted by 20 bits is 50,331,648 bytes. The length is checked next to it, because a
        // recorder could also stay small by keeping less time.
        Assert.True(most <= 48L << 20, $"the recorder held {most} bytes");
        Assert.True(recorder.length >= 9.9f, $"a full room kept only {recorder.length} s");
    }

    [Fact]
    public void The_replay_stops_the_room_and_gives_it_back_as_it_was()
    {
        var (f, pass) = Recording();
        Frames(f, pass, 120);
        var controls = f.camera.GetComponent<ReplayControls>()!;
        var recorder = f.scene.Service<ReplayRecorder>()!;
        int held = recorder.frameCount;

        f.host.input.FeedKey(Key.R, true);
        Frames(f, pass, 1);
        f.host.input.FeedKey(Key.R, false);
        Assert.True(controls.replayOpen);
        float gameTime = f.scene.time.time;
        Frames(f, pass, 30);
        Assert.Equal(gameTime, f.scene.time.time, 4);
        // While the replay is open its own frames must not be recorded, or they would push out the
        // very frames being shown.
        Assert.Equal(held, recorder.frameCount);
        var replay = f.scene.Service<Replay>()!;
        // Thirty frames at normal speed come to half a second; the range leaves room for the frame
        // in which the replay opened.
        Assert.InRange(replay.position, 0.45f, 0.55f);

        // Esc closes the replay and only the replay: the sandbox stays.
        f.host.input.FeedKey(Key.Escape, true);
        Frames(f, pass, 1);
        f.host.input.FeedKey(Key.Escape, false);
        Frames(f, pass, 10);
        Assert.False(controls.replayOpen);
        Assert.Equal(SandboxScene.Index, f.scene.buildIndex);
        // The prompt may be missing from the scene or be there unshown; both count as not asked.
        Assert.False(f.scene.Find("leavePrompt")?.GetComponent<LeavePrompt>()?.isShown ?? false);
        Assert.True(f.scene.time.time > gameTime);
        Assert.False(f.scene.time.paused);
        Assert.True(recorder.frameCount > held);
    }

    [Fact]
    public void The_last_actions_read_as_scenario_lines_for_a_crash_report()
    {
        var (f, pass) = Recording();
        Assert.Null(f.scene.Service<ActionLog>()!.Recent());
        Frames(f, pass, 10);
        f.scene.time.paused = true;
        Frames(f, pass, 30);
        f.scene.time.paused = false;
        // Frames have to pass after each change of the pause, so that the log can notice it and
        // measure the time in between.
        Frames(f, pass, 2);

        var lines = f.scene.Service<ActionLog>()!.Recent()!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("pause on", lines[0]);
        // Thirty paused frames make half a second, so the wait counts drawn time and not game
        // time, which stands still during a pause.
        Assert.StartsWith("wait 0.5", lines[1]);
        Assert.Equal("pause off", lines[2]);
    }

    [Fact]
    public void A_room_paused_before_the_replay_stays_paused_after_it()
    {
        var (f, pass) = Recording();
        Frames(f, pass, 10);
        f.scene.time.paused = true;
        var controls = f.camera.GetComponent<ReplayControls>()!;
        controls.onReplayClick();
        Frames(f, pass, 5);
        controls.onCloseClick();
        Frames(f, pass, 1);
        Assert.True(f.scene.time.paused);
    }

    [Fact]
    public void Playback_speeds_steps_and_marks()
    {
        var (f, pass) = Recording();
        Frames(f, pass, 300);
        var replay = f.scene.Service<Replay>()!;
        Assert.True(replay.Open(f.scene.time));
        replay.SetSpeed(0.25f);
        replay.Advance(1f);
        // One second at a quarter of the speed moves the position from 0 to 0.25, which also shows
        // that a replay opens at its start.
        Assert.Equal(0.25f, replay.position, 3);
        replay.Step(3);
        Assert.False(replay.playing);
        // Stepping stops the playback and lands on the start of a frame, so position and frame
        // agree again after the free running of Advance.
        Assert.Equal(replay.clip!.StartOf(replay.frame), replay.position);
        int at = replay.frame;
        replay.Step(-1);
        Assert.Equal(at - 1, replay.frame);
        replay.Seek(2f);
        replay.MarkStart();
        replay.Seek(1f);
        replay.MarkEnd();
        // An end before the start drops the start.
        Assert.Null(replay.markStart);
        Assert.Equal((0f, replay.markEnd!.Value), replay.Span);
        Assert.Throws<ArgumentOutOfRangeException>(() => replay.SetSpeed(2f));
        replay.Seek(100f);
        // Seeking past the end is no error: 100 seconds in a clip of about five lands on the last
        // frame.
        Assert.Equal(replay.clip.frameCount - 1, replay.frame);
    }

    [Fact]
    public void The_view_moves_apart_from_the_recorded_camera_and_comes_back()
    {
        var (f, pass) = Recording();
        Frames(f, pass, 60);
        var replay = f.scene.Service<Replay>()!;
        replay.Open(f.scene.time);
        replay.MoveView(new Vector2(5, 1), 3f);
        Assert.Equal((new Vector2(5, 1), 3f), replay.View);
        replay.FollowCamera();
        Assert.Equal((Vector2.Zero, SandboxScene.StartHalfHeight), replay.View);
    }
}
