/*
 * Checks small scene behaviours one by one: random blinking, scale waves, the frame rate readout,
 * wiggling, timed removal, following, turning, layout snapping, late idle starts and clicks. Tests
 * that need tiles or a formation start a TestLevel; the others enter a bare HeadlessHost and build
 * their objects by hand. Time moves only when a test steps the host, at 60 frames a second, so
 * waits can be counted in frames. The blink tests share a face whose shut state BlinksOver can
 * observe from frame to frame.
 */
using Popfall.Game.Tests.Fixtures;

namespace Popfall.Game.Tests.Presentation;

public sealed class SmallBehaviourTests
{
    /// <summary>A face that shuts its eyes for a moment on "Blink", so a test can count the blinks.</summary>
    private static readonly AnimatorController BlinkingFace = MakeBlinkingFace();

    /// <summary>
    /// Shut lasts 0.05 s, three frames at 60 a second, so a look once per frame cannot miss it. It
    /// does not loop and returns to Open at its end, which makes the face ready for the next
    /// trigger.
    /// </summary>
    private static AnimatorController MakeBlinkingFace()
    {
        var controller = new AnimatorController("Blinking face").AddTrigger("Blink");
        var open = controller.baseLayer.AddState("Open", new AnimationClip("Open", isLooping: true) { length = 1f });
        var shut = controller.baseLayer.AddState("Shut", new AnimationClip("Shut") { length = 0.05f });
        open.AddTransition(shut).WhenTrigger("Blink");
        shut.AddTransition(open).AtExitTime();
        return controller;
    }

    /// <summary>
    /// The face becomes a child of the tile and is set as its characterAnimator, the link through
    /// which a blink of the tile reaches this animator.
    /// </summary>
    private static Animator GiveFace(NormalTile tile)
    {
        var face = new GameObject("Face", tile.transform).AddComponent<Animator>();
        face.controller = BlinkingFace;
        tile.characterAnimator = face;
        return face;
    }

    /// <summary>Runs for a while and counts how often the face shut its eyes.</summary>
    private static int BlinksOver(HeadlessHost host, Animator face, float seconds)
    {
        var blinks = 0;
        var wasShut = false;
        for (var frame = 0; frame < (int)(seconds * 60f); frame++)
        {
            host.Step();
            var shut = face.IsInState("Shut");
            // Counts only the change from open to shut, so a blink that stays shut for several
            // frames counts once.
            if (shut && !wasShut)
            {
                blinks++;
            }
            wasShut = shut;
        }
        return blinks;
    }

    /// <summary>
    /// Equal shortest and longest waits take the chance out of the timing, so the number of blinks
    /// in a given time is known.
    /// </summary>
    private static RandomBlink Blinker(float every)
    {
        var blinker = new GameObject("RandomBlink").AddComponent<RandomBlink>();
        blinker.minTime = every;
        blinker.maxTime = every;
        return blinker;
    }

    [Fact]
    public void With_one_tile_on_screen_the_blinker_blinks_it_once_a_cycle_even_when_it_draws_two()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true));
        var face = GiveFace(level.Bubbles[0].TilesInside[0]);
        Blinker(every: 1f);

        // Blinks fall at about 1, 2 and 3 s. The extra half second keeps the end of the count well
        // away from a fourth.
        Assert.Equal(3, BlinksOver(level.Host, face, 3.5f));
        Assert.DoesNotContain(level.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_blinker_allocates_nothing_frame_after_frame_blinks_included()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(-0.6f, 0f, isFixed: true), TestBubble.At(0.6f, 0f, isFixed: true));
        foreach (var bubble in level.Bubbles)
        {
            GiveFace(bubble.TilesInside[0]);
        }
        Blinker(every: 0.1f);
        // A first second runs unmeasured, so that one-time allocations of starting up and first
        // blinks are not counted.
        level.Host.Step(60);
        // Stops the level's own watching before the measurement, so that its work is not charged
        // to the blinker.
        level.StopWatching();

        // Each second holds ten blinks, so an allocating blink shows in every one of them; the
        // quietest second is taken, so that a stray byte of a busy runtime cannot fail the test.
        var quietest = long.MaxValue;
        for (var second = 0; second < 3; second++)
        {
            // The counter covers the current thread only, which suits a host that is stepped from
            // this same thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            level.Host.Step(60);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, quietest);
    }

    [Fact]
    public void With_no_tile_on_screen_the_blinker_blinks_nothing_and_keeps_looping()
    {
        // The formation prefab holds no bubbles, so the blinker finds nothing to choose from for
        // three whole cycles.
        using var level = TestLevel.Start([new Prefab("Empty", root => root.AddComponent<LevelFormation>())]);
        Blinker(every: 1f);
        level.Host.RunFor(3.5f);
        Assert.DoesNotContain(level.Host.Log.Entries, e => e.Level >= LogLevel.Warning);

        // A tile that turns up later is blinked in the next cycle.
        var tile = SceneObject.Instantiate(TestPrefabs.Tile, level.Formation.transform).GetComponent<NormalTile>()!;
        var face = GiveFace(tile);
        // Cycles go on at 1 s steps, and 3.5 s have passed. The next blinks come at about 4 and 5
        // s, both inside the 2.05 s watched, and the one at 6 s lies outside.
        Assert.Equal(2, BlinksOver(level.Host, face, 2.05f));
    }

    [Fact]
    public void The_blinker_picks_from_the_tiles_a_fresh_walk_finds_in_its_order_as_tiles_drop_hide_and_turn_up()
    {
        using var level = TestLevel.Start(
            TestBubble.At(-1.2f, 1f, isFixed: true, tiles: 2), TestBubble.At(0f, 1f, isFixed: true, tiles: 3), TestBubble.At(1.2f, 1f, isFixed: true),
            TestBubble.At(-0.6f, 0f, tiles: 2), TestBubble.At(0.6f, 0f, tiles: 3));
        // The long wait keeps blinks out of the run; what is tested is the Candidates list, not
        // the timing.
        var blinker = Blinker(every: 100f);
        level.Host.Step();
        // A fixed seed makes the same 40 steps happen on every run, so a failure can be repeated.
        var random = new System.Random(3);

        for (var step = 0; step < 40; step++)
        {
            var tiles = level.Formation.GetComponentsInChildren<NormalTile>();
            // A draw of 3 changes nothing, and so does a draw whose condition fails, such as 0
            // once all bubbles are popped. Those steps only let time pass.
            switch (random.Next(4))
            {
                case 0 when level.Bubbles.Find(b => !b.IsPopped) is { } bubble:
                    bubble.HandlePress();
                    break;
                case 1 when tiles.Count > 0:
                    var tile = tiles[random.Next(tiles.Count)].gameObject;
                    tile.SetActive(!tile.activeSelf);
                    break;
                case 2:
                    SceneObject.Instantiate(TestPrefabs.Tile, level.Formation.transform);
                    break;
            }
            // Between 1 and 19 frames, as the upper bound is exclusive, so the list is compared at
            // different stages of a tile's drop and collection.
            level.Host.Step(random.Next(1, 20));

            // The order matters, since the lists are compared element by element: first the
            // formation's tiles in hierarchy order, then those attached to slots in slot order.
            // Tiles on their way into the collector belong to neither part.
            var expected = level.Formation.GetComponentsInChildren<NormalTile>().Where(t => !t.IsInCollector && !t.IsBeingCollected).ToList();
            expected.AddRange(level.Manager.Collector!.Slots.Select(slot => slot.AttachedTile).OfType<NormalTile>().Where(t => !t.IsBeingCollected));
            Assert.Equal(expected, blinker.Candidates);
        }
    }

    [Fact]
    public void The_blinker_waits_in_game_time_so_a_pause_holds_it()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true));
        var face = GiveFace(level.Bubbles[0].TilesInside[0]);
        Blinker(every: 1f);
        // Frames still run at time scale 0, 180 of them here, but no game time passes, so the wait
        // of 1 s does not end.
        TimeManager.SetTimeScale(0f);

        Assert.Equal(0, BlinksOver(level.Host, face, 3f));
    }

    [Fact]
    public void A_scale_wave_breathes_around_one_and_gives_back_the_recorded_scale_when_disabled()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var target = new GameObject("Button");
        // A scale other than 1 tells the two rules apart: the wave swings around 1, not around 2,
        // yet disabling it has to bring back 2.
        target.transform.localScale = new Vector3(2f, 2f, 2f);
        var wave = target.AddComponent<UIScaleWave>();

        var seen = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            seen.Add(target.transform.localScale.X);
        }
        Assert.All(seen, s => Assert.InRange(s, 0.95f - 1e-4f, 1.05f + 1e-4f));
        // The full swing from 0.95 to 1.05 is 0.1. Asking for more than 0.09 over 90 frames rules
        // out a wave that merely stays inside the range.
        Assert.True(seen.Max() - seen.Min() > 0.09f, "the wave does not swing");

        wave.enabled = false;
        Assert.Equal(new Vector3(2f, 2f, 2f), target.transform.localScale);
    }

    [Fact]
    public void The_frame_rate_readout_starts_ten_times_too_high_and_settles_on_the_real_rate()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var text = new GameObject("Fps").AddComponent<Text>();
        text.gameObject.AddComponent<FpsDisplayer>();

        host.Step();
        // One frame lasts 1/60 s; a reading of 600 means the readout counts with a tenth of that
        // time at first.
        Assert.Equal("600 FPS", text.text);

        host.Step(200);
        Assert.Equal("60 FPS", text.text);
        // Real time: a pause changes nothing.
        TimeManager.SetTimeScale(0f);
        host.Step(10);
        Assert.Equal("60 FPS", text.text);
    }

    [Fact]
    public void The_wiggle_turns_its_sideways_push_every_turn_duration_and_stops_when_the_level_is_over()
    {
        using var level = TestLevel.StartWeightless(TestBubble.At(0f, 0f, isFixed: true));
        var bubble = level.Bubbles[0];
        var wiggle = bubble.gameObject.AddComponent<WiggleEffect>();
        wiggle._wiggleForce = new Vector2(1f, 0f);
        wiggle._wiggleTurnDuration = 0.5f;
        level.Host.Step(2);

        var directions = new List<int>();
        // Sampled a little after the start and then every 0.5 s, so each sample falls inside a new
        // turn and the sign has to alternate.
        for (var i = 0; i < 6; i++)
        {
            directions.Add(wiggle.Direction);
            level.Host.RunFor(0.5f);
        }
        Assert.Equal([1, -1, 1, -1, 1, -1], directions);

        level.Manager.Lose();
        var before = wiggle.Direction;
        // 1.5 s would hold three turns. An odd number matters: a wiggle that went on would end
        // with the opposite sign, while two turns would hide it.
        level.Host.RunFor(1.5f);
        Assert.Equal(before, wiggle.Direction);
    }

    [Fact]
    public void Destroy_self_after_removes_its_object_three_seconds_after_its_first_frame()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var target = new GameObject("Puff");
        target.AddComponent<DestroySelfAfter>();

        // The two checks at 2.9 s and 3.1 s enclose the three seconds, leaving room for the first
        // frame and rounding.
        host.RunFor(2.9f);
        Assert.False(target.IsDestroyed);
        host.RunFor(0.2f);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void A_dont_rotate_child_keeps_its_orientation_while_its_parent_turns()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.transform);
        child.AddComponent<DontRotate>();
        host.Step();

        parent.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        host.Step();

        // A dot product near 1 means the same orientation. A child that turned along by 1 radian
        // would give cos(0.5), about 0.88.
        Assert.True(Quaternion.Dot(Quaternion.Identity, child.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void A_follower_keeps_its_offset_to_the_target_and_stays_put_once_the_target_is_gone()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var target = new GameObject("Target");
        var follower = new GameObject("Follower").AddComponent<PositionFollower>();
        follower.transform.position = new Vector3(1f, 2f, 0f);
        // Called while the target stands at the origin, so the offset is (1, 2, 0). With the
        // target at (3, -1, 0) the follower belongs at (4, 1, 0).
        follower.Follow(target.transform);

        target.transform.position = new Vector3(3f, -1f, 0f);
        host.Step();
        Assert.Equal(new Vector3(4f, 1f, 0f), follower.transform.position);

        SceneObject.Destroy(target);
        host.Step(2);
        Assert.Equal(new Vector3(4f, 1f, 0f), follower.transform.position);
    }

    [Fact]
    public void Rotate_turns_its_object_by_its_angles_times_its_speed_each_second_of_game_time()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var spinner = new GameObject("Spinner").AddComponent<Rotate>();
        spinner.speed = 2f;
        spinner.eulerAngles = new Vector3(0f, 0f, 45f);

        host.Step(60);

        // 45 degrees times speed 2 is 90 degrees a second, and 60 frames make one second. The
        // absolute dot product is used because a quaternion and its negative are the same turn.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.transform.rotation)) > 0.9999f, $"turned to {spinner.transform.rotation}");
    }

    [Fact]
    public void The_layout_aid_removes_itself_in_the_running_game()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var snapped = new GameObject("Snapped");
        snapped.transform.position = new Vector3(1f, 1f, 0f);
        var aid = snapped.AddComponent<AutoSnapping>();
        host.Step();

        Assert.Null(snapped.GetComponent<AutoSnapping>());
        // The removed component can still be read through this reference. It shows the position
        // the object had, which the removal left alone.
        Assert.Equal(new Vector3(1f, 1f, 0f), aid.LastPosition);
    }

    [Fact]
    public void Idle_animations_start_up_to_two_seconds_late()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var animator = new GameObject("Idle").AddComponent<Animator>();
        animator.gameObject.AddComponent<RandomIdleStart>();
        host.Step();
        // The animator is switched off in the first frame and comes back after a random delay, so
        // only the upper limit of two seconds can be checked.
        Assert.False(animator.enabled);

        host.RunFor(2.05f);
        Assert.True(animator.enabled);
    }

    [Fact]
    public void A_press_on_the_object_calls_every_listed_callback()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        // The click needs a main camera to relate the screen to the world, and a collider on the
        // target to hit.
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var target = new GameObject("Target");
        target.AddComponent<CircleCollider2D>().radius = 0.5f;
        var calls = new List<string>();
        var onClick = target.AddComponent<CustomOnClick>();
        onClick.onClick.Add(() => calls.Add("first"));
        onClick.onClick.Add(() => calls.Add("second"));
        host.Step();

        host.Input.ClickOn(target);
        host.Step(3);

        Assert.Equal(["first", "second"], calls);
    }
}
