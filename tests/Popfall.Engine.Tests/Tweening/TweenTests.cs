/*
 * Checks tweens of position, scale, colour and plain values, frame by frame, on one headless host
 * per test. xUnit creates the class anew for each test, so the constructor and Dispose give every
 * test its own engine. A test starts a tween, steps the host and compares the value with the one
 * the ease gives at that time; ten frames make one second. Landing values are mostly compared
 * exactly, because a tween writes its end value itself instead of a rounded result.
 */
namespace Popfall.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    // A tenth of a second per frame keeps the arithmetic of the expectations readable.
    private readonly HeadlessHost _host = new(frameTime: 0.1f);

    /// <summary>
    /// Held for the whole test, so that the static Tween, Time and GameObject calls reach this
    /// host's engine until Dispose.
    /// </summary>
    private readonly Popfall.Engine.EngineScope _entered;

    /// <summary>Each test's own code acts on its host's engine.</summary>
    public TweenTests() => _entered = _host.Enter();

    public void Dispose()
    {
        // The scope is left before the engine it belongs to is disposed, the reverse of the order
        // in which they were made.
        _entered.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_move_eases_out_quad_by_default_and_lands_exactly_at_its_duration()
    {
        var box = new GameObject("box");
        box.transform.position = new Vector3(2f, 5f, 0f);
        var tween = Tween.MoveX(box.transform, 6f, 1f);

        _host.Step(5);
        // Halfway, quadratic ease-out gives 1 - (1 - 0.5)² = 0.75, so x is 2 + 4 * 0.75 = 5.
        Assert.Equal(2f + 4f * 0.75f, box.transform.position.X, 4);
        Assert.Equal(5f, box.transform.position.Y);

        _host.Step(4);
        // After nine frames the ease stands at 0.99, x about 5.96: near the end, but not there and
        // still active.
        Assert.True(tween.IsActive);
        Assert.NotEqual(6f, box.transform.position.X);

        _host.Step(1);
        Assert.Equal(6f, box.transform.position.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_started_during_a_frame_counts_its_duration_from_that_frame()
    {
        var box = new GameObject("box");
        _host.Step(3);
        var starter = box.AddComponent<StartsTweenInUpdate>();
        _host.Step(1);
        var tween = starter.Tween!;

        // The 0.5 s tween starts in Update of frame 4, and that frame's own 0.1 s is not counted.
        // Four more frames make 0.4 s, and the fifth ends it.
        _host.Step(4);
        Assert.True(tween.IsActive);
        _host.Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, box.transform.position.Y);
    }

    [Fact]
    public void A_tween_of_no_duration_lands_in_the_frame_it_starts_and_completes_once()
    {
        var box = new GameObject("box");
        var calls = 0;
        // The delay still holds with no duration: nothing moves for two frames, and the third, at
        // 0.3 s, writes the end value straight away.
        Tween.MoveLocalY(box.transform, -2f, 0f).SetDelay(0.3f).OnComplete(() => calls++);

        _host.Step(2);
        Assert.Equal(0f, box.transform.localPosition.Y);
        _host.Step(1);
        Assert.Equal(-2f, box.transform.localPosition.Y);
        _host.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_taken_when_it_ends()
    {
        var box = new GameObject("box");
        var tween = Tween.MoveLocalX(box.transform, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);

        _host.Step(3);
        Assert.Equal(0f, box.transform.localPosition.X);
        // Moved during the delay, so the test can tell a start value read at creation, 0, from one
        // read when the delay ends, 4.
        box.transform.localPosition = new Vector3(4f, 0f, 0f);

        _host.Step(2);
        Assert.Equal(4f, box.transform.localPosition.X, 4);
        _host.Step(5);
        // Halfway from 4 to 10 is 7; a start value taken at creation would give 5 here.
        Assert.Equal(7f, box.transform.localPosition.X, 4);
        _host.Step(5);
        Assert.Equal(10f, box.transform.localPosition.X);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Completion_is_called_once_after_the_end_value_is_written()
    {
        var box = new GameObject("box");
        var calls = 0;
        // NaN equals no expected position, so the check below fails if the completion never runs.
        var xAtCompletion = float.NaN;
        Tween.MoveY(box.transform, -3f, 0.5f).OnComplete(() =>
        {
            calls++;
            xAtCompletion = box.transform.position.Y;
        });

        // Two seconds for a tween of half a second leave many frames in which a repeated
        // completion would show up in the count.
        _host.Step(20);

        Assert.Equal(1, calls);
        Assert.Equal(-3f, xAtCompletion);
    }

    [Fact]
    public void A_tween_stands_still_while_the_time_scale_is_0()
    {
        var box = new GameObject("box");
        var tween = Tween.MoveX(box.transform, 1f, 1f).SetEase(Ease.Linear);
        _host.Step(4);
        var before = box.transform.position.X;

        Time.timeScale = 0f;
        _host.Step(30);
        Assert.Equal(before, box.transform.position.X);
        Assert.True(tween.IsActive);

        Time.timeScale = 1f;
        // Four frames before the pause and six after it make exactly the 1 s duration, so the 30
        // frames in between must have added nothing.
        _host.Step(6);
        Assert.Equal(1f, box.transform.position.X);
    }

    [Fact]
    public void A_tween_in_real_time_keeps_moving_while_the_game_is_paused()
    {
        var box = new GameObject("box");
        Time.timeScale = 0f;
        Tween.Scale(box.transform, new Vector3(2f, 2f, 2f), 0.5f).SetUnscaledTime();

        _host.Step(5);

        Assert.Equal(new Vector3(2f, 2f, 2f), box.transform.localScale);
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target()
    {
        var box = new GameObject("box");
        var completed = false;
        var tween = Tween.MoveX(box.transform, 5f, 1f).OnComplete(() => completed = true);
        _host.Step(3);

        SceneObject.Destroy(box);
        _host.Step(20);

        Assert.False(tween.IsActive);
        Assert.False(completed);
        // The engine must also drop the dead tween from its running list, not only mark it
        // inactive.
        Assert.Equal(0, _host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void A_value_tween_dies_with_its_owner()
    {
        var owner = new GameObject("owner");
        var values = new List<float>();
        Tween.Value(owner, 0f, 1f, 1f, values.Add).SetEase(Ease.Linear);
        _host.Step(3);
        var seen = values.Count;

        SceneObject.Destroy(owner);
        _host.Step(10);

        // Destruction takes effect late in the next frame, so the tween hands out one more value
        // there and then stops, well short of 1.
        Assert.Equal(seen + 1, values.Count);
        Assert.NotEqual(1f, values[^1]);
    }

    [Fact]
    public void Kill_stops_a_tween_where_it_is_without_its_completion()
    {
        var box = new GameObject("box");
        var completed = false;
        var tween = Tween.MoveX(box.transform, 5f, 1f).OnComplete(() => completed = true);
        _host.Step(5);
        var x = box.transform.position.X;

        tween.Kill();
        _host.Step(10);

        // Compared without a tolerance, since nothing may write the position after Kill.
        Assert.Equal(x, box.transform.position.X);
        Assert.False(completed);
    }

    [Fact]
    public void A_local_x_tween_of_a_child_follows_its_moving_parent()
    {
        var parent = new GameObject("formation");
        var child = new GameObject("collector", parent.transform);
        child.transform.localPosition = new Vector3(0f, -6f, 0f);
        // The parent moves 0.1 to the right each frame, so a tween that wrote world x would leave
        // the child at the wrong local x.
        parent.AddComponent<DriftsRight>();
        Tween.MoveLocalX(child.transform, 2f, 1f);

        _host.Step(10);

        Assert.Equal(2f, child.transform.localPosition.X);
        Assert.Equal(-6f, child.transform.localPosition.Y);
        Assert.Equal(parent.transform.position.X + 2f, child.transform.position.X, 4);
        // Makes sure the parent really moved, about 1 in ten frames; with a parent at rest the
        // checks above would not tell local from world.
        Assert.True(parent.transform.position.X > 0.9f);
    }

    [Fact]
    public void A_world_x_tween_of_a_child_lands_on_the_world_x_whatever_its_parent()
    {
        var parent = new GameObject("formation");
        parent.transform.position = new Vector3(3f, 1f, 0f);
        // Scale and offset put the child at world x 3 + 1 * 2 = 5 and y 1 + 1 * 2 = 3. The tween
        // has to convert its world x back through both and leave y at 3.
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("tile", parent.transform);
        child.transform.localPosition = new Vector3(1f, 1f, 0f);

        Tween.MoveX(child.transform, -10f, 0.5f);
        _host.Step(5);

        Assert.Equal(-10f, child.transform.position.X, 4);
        Assert.Equal(3f, child.transform.position.Y, 4);
    }

    [Fact]
    public void A_phase_change_slides_the_old_formation_out_and_the_new_one_in_after_half_a_second()
    {
        var walls = new GameObject("walls");
        var old = new GameObject("old formation");
        var oldCollector = new GameObject("old collector", old.transform);
        oldCollector.transform.localPosition = new Vector3(0f, -7.7f, 0f);
        walls.SetActive(false);
        Tween.MoveX(old.transform, -10f, 1f).SetDelay(0.5f);
        // The collector is a child of the old formation and has the same world target, so it ends
        // at -10 together with its parent. A local tween to -10 would add to the parent's move and
        // end at -20.
        Tween.MoveX(oldCollector.transform, -10f, 1f).SetDelay(0.5f);
        // 1.5 s is the 0.5 s delay plus the 1 s slide, so the formation is destroyed in the frame
        // in which it has left.
        SceneObject.Destroy(old, 1.5f);
        var fresh = new GameObject("new formation");
        fresh.transform.position = new Vector3(0f, 1.5f, 0f);
        fresh.transform.position += new Vector3(10f, 0f, 0f);
        var wallsShown = 0;
        Tween.MoveLocalX(fresh.transform, 0f, 1f).SetDelay(0.5f).OnComplete(() =>
        {
            walls.SetActive(true);
            wallsShown++;
        });

        // Five frames use up just the delay, so both formations must still be where they started.
        _host.Step(5);
        Assert.Equal(0f, old.transform.position.X, 4);
        Assert.Equal(10f, fresh.transform.position.X, 4);

        _host.Step(10);
        Assert.True(old.IsDestroyed);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), fresh.transform.position);
        Assert.True(walls.activeSelf);
        _host.Step(10);
        Assert.Equal(1, wallsShown);
        Assert.Equal(0, _host.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void A_designer_curve_replaces_the_ease_and_an_empty_one_keeps_it()
    {
        var byCurve = new GameObject("by curve");
        var byEmptyCurve = new GameObject("by empty curve");
        // The curve runs over 0 to 2 while the tween lasts 1 s. Reaching 0.5 halfway shows that
        // the curve is stretched to the tween's duration; read at plain seconds it would give
        // 0.25.
        Tween.MoveX(byCurve.transform, 1f, 1f).SetEase(AnimationCurve.Linear(0f, 0f, 2f, 1f));
        // A curve without keys has no values to follow, so the default ease stays and gives 0.75
        // halfway.
        Tween.MoveX(byEmptyCurve.transform, 1f, 1f).SetEase(new AnimationCurve());

        _host.Step(5);

        Assert.Equal(0.5f, byCurve.transform.position.X, 4);
        Assert.Equal(0.75f, byEmptyCurve.transform.position.X, 4);
    }

    [Fact]
    public void A_scale_tween_grows_from_nothing()
    {
        var bubble = new GameObject("bubble");
        bubble.transform.localScale = Vector3.Zero;
        Tween.Scale(bubble.transform, Vector3.One, 0.5f).SetDelay(0.2f);

        _host.Step(2);
        Assert.Equal(Vector3.Zero, bubble.transform.localScale);
        _host.Step(5);
        Assert.Equal(Vector3.One, bubble.transform.localScale);
    }

    [Fact]
    public void Fading_changes_only_the_alpha_and_tinting_the_whole_colour()
    {
        var go = new GameObject("image");
        var faded = go.AddComponent<ColorProbe>();
        faded.color = new Color(1f, 0.5f, 0.25f, 1f);
        var tinted = new GameObject("other").AddComponent<ColorProbe>();
        tinted.color = Color.Black;

        Tween.Fade(faded, 0f, 0.5f);
        Tween.Tint(tinted, new Color(1f, 1f, 1f, 0.5f), 0.5f);
        _host.Step(5);

        // Red, green and blue must come through unchanged; a fade writes back the colour it finds
        // with only the alpha replaced.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), faded.color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), tinted.color);
    }

    [Fact]
    public void A_completion_may_start_the_next_tween_of_a_chain()
    {
        var box = new GameObject("box");
        // The second tween is created while the engine is completing the first. It counts from
        // that frame, the fifth, and so lands in the tenth.
        Tween.MoveX(box.transform, 1f, 0.5f).OnComplete(() => Tween.MoveX(box.transform, 0f, 0.5f));

        _host.Step(5);
        Assert.Equal(1f, box.transform.position.X);
        _host.Step(5);
        Assert.Equal(0f, box.transform.position.X);
    }

    private sealed class StartsTweenInUpdate : Behaviour
    {
        public Tween? Tween { get; private set; }

        /// <summary>
        /// ??= starts the tween in the first Update only and keeps it for the test to read; a plain
        /// assignment would start a new one every frame.
        /// </summary>
        protected internal override void Update() => Tween ??= Engine.Tween.MoveY(transform, 1f, 0.5f);
    }

    private sealed class DriftsRight : Behaviour
    {
        protected internal override void Update() => transform.position += new Vector3(Time.deltaTime, 0f, 0f);
    }
}
