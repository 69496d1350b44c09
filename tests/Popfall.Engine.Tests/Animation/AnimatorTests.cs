/*
 * Drives an Animator through a HeadlessHost that advances time only when Step is called, so poses,
 * events and states can be checked at exact frame counts. A typical test enters the host, builds
 * an AnimatorFixture, sets a parameter or calls Play, steps some frames and reads the result. The
 * host must be entered before any objects are made, and parameters set between steps act in the
 * next one. The expected numbers follow from the fixture: its root rests at Y 3 and rises one unit
 * over the one-second Popping clip. The later tests build their own controllers to reach layers,
 * validation and event edge cases.
 */
namespace Popfall.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void A_trigger_moves_to_its_state_is_used_up_and_each_event_fires_once()
    {
        // Disposal runs in reverse order of declaration, so the entered scope closes before the
        // host it belongs to.
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        host.Step(1);
        Assert.True(tile.Animator.IsInState("Idle"));

        // The trigger is only stored here; the next step takes the transition and shows Popping at
        // time zero, which is why Y is still 3 after that frame. A call to Play between frames
        // differs: its first frame already advances the clip.
        tile.Animator.SetTrigger("Pop");
        host.Step(1);
        Assert.True(tile.Animator.IsInState("Popping"));
        Assert.Equal(3f, tile.Root.transform.position.Y, 4);

        // Five frames of 0.1 s bring the clip to 0.5, so Y is 3 + 0.5. Positions and times are
        // compared to four decimals because repeated 0.1f steps add rounding error.
        host.Step(5);
        Assert.Equal(3.5f, tile.Root.transform.position.Y, 4);
        Assert.Equal(["quarter", "halfway"], tile.Events.Log);

        host.Step(5);
        Assert.True(tile.Animator.IsInState("Idle"));
        Assert.Equal(AnimatorFixture.RestPosition, tile.Root.transform.position);
        Assert.Equal(["quarter", "halfway", "end"], tile.Events.Log);

        // Had the trigger stayed set, Idle would go back to Popping within these two seconds and
        // log more events.
        host.Step(20);
        Assert.True(tile.Animator.IsInState("Idle"));
        Assert.Equal(3, tile.Events.Log.Count);
    }

    /// <summary>
    /// The speeds give clip steps of 0.3 s and 1.5 s. The second is longer than the whole clip, so
    /// one frame crosses all three events and must still deliver them in clip order.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Events_a_large_frame_step_jumps_over_fire_once_each_and_in_order(float animatorSpeed)
    {
        using var host = new HeadlessHost(frameTime: 0.3f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        tile.Animator.speed = animatorSpeed;
        tile.Animator.SetTrigger("Pop");

        host.Step(6);

        Assert.Equal(["quarter", "halfway", "end"], tile.Events.Log);
        Assert.True(tile.Animator.IsInState("Idle"));
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_loop_even_when_a_frame_spans_several()
    {
        using var host = new HeadlessHost(frameTime: 0.3f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        // Play comes before the first step, so all three 0.3 s frames count towards the loop.
        tile.Animator.Play("Blinking");

        host.Step(3);

        // 0.9 s of a 0.2 s loop: the event at 0.1 came at 0.1, 0.3, 0.5, 0.7 and 0.9.
        Assert.Equal(5, tile.Events.Count("blink"));
    }

    [Fact]
    public void A_bool_switches_between_states_and_the_rest_pose_returns()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        host.Step(1);

        tile.Animator.SetBool("Open", true);
        host.Step(1);
        Assert.True(tile.Animator.GetBool("Open"));
        Assert.True(tile.Animator.IsInState("Open"));
        // The Open pose doubles the body's rest scale of (0.5, 0.5, 1); the track multiplies the
        // rest pose and does not replace it.
        Assert.Equal(new Vector3(1f, 1f, 2f), tile.Body.transform.localScale);

        // Unlike a trigger, a bool is not used up by the transition it causes, so the state must
        // hold for as long as the value does.
        host.Step(3);
        Assert.True(tile.Animator.IsInState("Open"));

        tile.Animator.SetBool("Open", false);
        host.Step(1);
        Assert.True(tile.Animator.IsInState("Idle"));
        Assert.Equal(AnimatorFixture.BodyRestScale, tile.Body.transform.localScale);
    }

    /// <summary>
    /// The rows pin down a gap between entering and leaving. Exactly 2 stays in Idle while 2.01
    /// enters Fast, and 1.5 keeps whichever state is current, whereas 0.99 and 0.5 return to Idle.
    /// A single shared threshold would fail the first row, where 1.5 gives Idle and later Fast.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "Idle", 3f, "Fast", 1.5f, "Fast")]
    [InlineData(3f, "Fast", 0.5f, "Idle", 3f, "Fast")]
    [InlineData(2f, "Idle", 2.01f, "Fast", 0.99f, "Idle")]
    public void A_float_leaves_a_state_only_past_its_thresholds(float first, string afterFirst, float second, string afterSecond, float third, string afterThird)
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();

        (float Speed, string State)[] steps = [(first, afterFirst), (second, afterSecond), (third, afterThird)];
        foreach (var (speed, state) in steps)
        {
            // One frame per value is enough, since a condition is tested in the step after the
            // parameter changes.
            tile.Animator.SetFloat("Speed", speed);
            host.Step(1);
            Assert.Equal(state, tile.Animator.GetCurrentStateName(0));
        }
        Assert.Equal(third, tile.Animator.GetFloat("Speed"));
    }

    [Fact]
    public void Play_at_half_starts_halfway_and_fires_only_the_events_from_there()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        host.Step(1);

        // Played between frames, so the next frame is a tenth of a second into it.
        tile.Animator.Play("Popping", 0, 0.5f);
        host.Step(1);

        // The clip starts at 0.5 and the frame adds 0.1, giving 0.6 and Y 3.6.
        Assert.Equal(3.6f, tile.Root.transform.position.Y, 4);
        Assert.Equal(0.6f, tile.Animator.GetNormalizedTime(0), 4);
        // The start point is inclusive: the event at exactly 0.5 fires, while the quarter event
        // before it is skipped and not caught up.
        Assert.Equal(["halfway"], tile.Events.Log);

        host.Step(4);
        Assert.Equal(["halfway", "end"], tile.Events.Log);
    }

    [Fact]
    public void Play_at_half_from_game_code_shows_the_halfway_pose_in_that_same_frame()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        host.Step(2);

        // Start runs inside the next step, before that frame's pose is written. The clip is
        // therefore shown at exactly 0.5, not at 0.6 as when Play is called between frames, and
        // the event at 0.5 still fires in that frame.
        tile.Root.AddComponent<PlaysHalfwayOnce>();
        host.Step(1);

        Assert.Equal(0.5f, tile.Animator.GetNormalizedTime(0), 4);
        Assert.Equal(3.5f, tile.Root.transform.position.Y, 4);
        Assert.Equal(["halfway"], tile.Events.Log);
    }

    [Fact]
    public void Play_restarts_the_state_it_is_in()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        tile.Animator.Play("Popping");
        host.Step(7);

        // The clip stands at 0.7 with its halfway event already fired. Going back to 0 lets that
        // event fire again, and six more frames end at 0.6; if Play ignored the current state, the
        // clip would have run past its end instead.
        tile.Animator.Play("Popping", 0, 0f);
        host.Step(6);

        Assert.Equal(2, tile.Events.Count("halfway"));
        Assert.Equal(0.6f, tile.Animator.GetNormalizedTime(0), 4);
    }

    [Fact]
    public void A_disabled_animator_neither_advances_nor_writes_and_resumes_where_it_stood()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        tile.Animator.Play("Popping");
        host.Step(3);
        Assert.Equal(3.3f, tile.Root.transform.position.Y, 4);

        // While disabled, the animator gets a parameter change and a foreign position, so the ten
        // steps would expose both a late transition and a stray write.
        tile.Animator.enabled = false;
        tile.Animator.SetBool("Open", true);
        tile.Root.transform.position = new Vector3(2f, 7f, 0f);
        host.Step(10);
        Assert.Equal(7f, tile.Root.transform.position.Y);
        Assert.Equal(0.3f, tile.Animator.GetNormalizedTime(0), 4);
        Assert.Equal(["quarter"], tile.Events.Log);

        tile.Animator.enabled = true;
        host.Step(1);
        // Y goes from the foreign 7 to 3.4 because the track is added to the stored rest position,
        // not to wherever the object currently is. Time resumes at 0.3 and gains one frame.
        Assert.Equal(3.4f, tile.Root.transform.position.Y, 4);
        Assert.True(tile.Animator.IsInState("Popping"));
    }

    [Fact]
    public void An_animator_stands_still_at_time_scale_0_unless_it_runs_in_real_time()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var paused = new AnimatorFixture();
        var pauseMenu = new AnimatorFixture();
        pauseMenu.Animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        paused.Animator.Play("Popping");
        pauseMenu.Animator.Play("Popping");
        // Scaled time adds nothing from here on, so the first animator stays at exactly 0, while
        // the unscaled one gains 5 × 0.1 s.
        Time.timeScale = 0f;

        host.Step(5);

        Assert.Equal(0f, paused.Animator.GetNormalizedTime(0));
        Assert.Equal(0.5f, pauseMenu.Animator.GetNormalizedTime(0), 4);
    }

    [Fact]
    public void A_speed_parameter_scales_its_state()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        tile.Animator.SetFloat("Rate", 2f);
        tile.Animator.Play("Popping");

        // Three frames of 0.1 s at rate 2 make 0.6 s of clip time.
        host.Step(3);

        Assert.Equal(0.6f, tile.Animator.GetNormalizedTime(0), 4);
        Assert.Equal(3.6f, tile.Root.transform.position.Y, 4);
    }

    [Fact]
    public void An_alpha_track_scales_the_rest_alpha_of_the_child_it_names()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        // Set before the first step so that it becomes the rest colour. The track halves alpha at
        // 0.1 s, giving 0.8 × 0.5 = 0.4, and is back at full strength at 0.2 s; red must not
        // change at all.
        tile.BodyColor.color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        tile.Animator.Play("Blinking");

        host.Step(1);
        Assert.Equal(0.4f, tile.BodyColor.color.a, 4);
        Assert.Equal(0.2f, tile.BodyColor.color.r);
        host.Step(1);
        Assert.Equal(0.8f, tile.BodyColor.color.a, 4);
    }

    [Fact]
    public void Layers_play_side_by_side_and_their_tracks_combine()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var controller = new AnimatorController("two layers");
        controller.baseLayer.AddState("Rise", new AnimationClip("rise")
            .Animate(AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Animate(AnimatedProperty.Scale, AnimationCurve.Constant(0f, 1f, 2f)));
        var flash = controller.AddLayer("Flash");
        flash.AddState("Still");
        flash.AddState("Flashing", new AnimationClip("flash")
            .Animate(AnimatedProperty.PositionX, AnimationCurve.Constant(0f, 1f, 0.5f))
            .Animate(AnimatedProperty.Scale, AnimationCurve.Constant(0f, 1f, 1.5f))
            .Tint(Color.White, AnimationCurve.Constant(0f, 1f, 0.5f)));
        var tile = new AnimatorFixture(controller);
        tile.Root.AddComponent<ColorProbe>().color = new Color(0f, 0f, 0f, 0.5f);

        // The layer index matters: only layer 1 switches, and Rise keeps playing on layer 0.
        tile.Animator.Play("Flashing", 1);
        host.Step(6);

        Assert.True(tile.Animator.IsInState("Rise", 0));
        Assert.True(tile.Animator.IsInState("Flashing", 1));
        // Position tracks add to the rest position, so X is 2 + 0.5 and Y is 3 + 0.6. Scale tracks
        // multiply across layers: 2 × 1.5 = 3.
        Assert.Equal(2.5f, tile.Root.transform.position.X, 4);
        Assert.Equal(3.6f, tile.Root.transform.position.Y, 4);
        Assert.Equal(new Vector3(3f, 3f, 3f), tile.Root.transform.localScale);
        // A half-strength white tint takes black to 0.5 in each colour channel. Alpha keeps its
        // rest value of 0.5; blending it towards white as well would give 0.75.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), tile.Root.GetComponent<ColorProbe>()!.color);
    }

    [Fact]
    public void A_still_pose_is_written_once_so_code_may_move_the_object_afterwards()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        tile.Animator.SetBool("Open", true);
        host.Step(2);
        // The version is compared because rewriting an identical scale could not be seen in the
        // scale itself.
        var version = tile.Body.transform.Version;

        host.Step(5);
        Assert.Equal(version, tile.Body.transform.Version);

        // Any further write of the held Open pose would overwrite this value.
        tile.Body.transform.localScale = Vector3.One;
        host.Step(5);
        Assert.Equal(Vector3.One, tile.Body.transform.localScale);
    }

    [Fact]
    public void The_rest_pose_is_the_one_the_object_has_when_its_animator_first_runs()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        // A spawn scaled right after it was created, in the same frame, keeps that scale.
        tile.Body.transform.localScale = new Vector3(0.25f, 0.25f, 1f);
        tile.Animator.SetBool("Open", true);

        host.Step(1);

        // Twice the scale set above. A rest pose captured on creation would have given (1, 1, 2).
        Assert.Equal(new Vector3(0.5f, 0.5f, 2f), tile.Body.transform.localScale);
    }

    [Fact]
    public void An_unknown_parameter_or_one_of_another_kind_is_reported_once()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();

        // Repeating both mistakes shows that a warning is given once per problem, not once per
        // call. The mistyped SetBool must not raise the trigger either, or the animator would
        // leave Idle.
        for (var i = 0; i < 3; i++)
        {
            tile.Animator.SetTrigger("Blink");
            tile.Animator.SetBool("Pop", true);
        }
        host.Step(2);

        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "The animator of \"tile\": parameter \"Blink\" does not exist"));
        Assert.Equal(1, host.Log.Count(LogLevel.Warning, "The animator of \"tile\": parameter \"Pop\" is a Trigger, not a Bool"));
        Assert.True(tile.Animator.IsInState("Idle"));
    }

    [Fact]
    public void Playing_a_missing_state_is_reported_and_changes_nothing()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();

        // No step follows: the warning is logged by Play itself, and the current state can be read
        // before the first frame has run.
        tile.Animator.Play("Boop", 0);

        Assert.True(host.Log.Contains(LogLevel.Warning, "The animator of \"tile\" has no state \"Boop\" on layer 0"));
        Assert.True(tile.Animator.IsInState("Idle"));
    }

    [Fact]
    public void Parameter_ids_work_like_names()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        var pop = Animator.StringToHash("Pop");

        tile.Animator.SetTrigger(pop);
        // Resetting before a step withdraws the trigger, so no transition sees it.
        tile.Animator.ResetTrigger(pop);
        host.Step(1);
        Assert.True(tile.Animator.IsInState("Idle"));

        tile.Animator.SetTrigger(pop);
        host.Step(1);
        Assert.True(tile.Animator.IsInState("Popping"));
        tile.Animator.Play(Animator.StringToHash("Fast"), 0);
        // Play changes the state at once, whereas a trigger waits for the next step.
        Assert.True(tile.Animator.IsInState("Fast"));
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var controller = new AnimatorController("lonely");
        controller.baseLayer.AddState("Loop", new AnimationClip("loop", isLooping: true) { length = 0.2f }.AddEvent(0.1f, "Nobody"));
        var go = new GameObject("lonely object");
        go.AddComponent<Animator>().controller = controller;

        // One second covers five loops of 0.2 s, so the missing receiver is met repeatedly but
        // logged once.
        host.Step(10);

        Assert.Equal(1, host.Log.Count(LogLevel.Error,
            "Animation event \"Nobody\" of state \"Loop\" on \"lonely object\" has no receiver: no enabled behaviour there has a parameterless method of that name"));
    }

    [Fact]
    public void An_event_may_switch_the_state_and_the_new_state_plays_from_its_start()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var controller = new AnimatorController("chain");
        controller.baseLayer.AddState("First", new AnimationClip("first") { length = 1f }
            .AddEvent(0.2f, a => a.Play("Second"))
            .AddEvent(0.3f, a => a.SetFloat("Seen", 99f)));
        controller.baseLayer.AddState("Second", new AnimationClip("second") { length = 1f });
        // Parameters have to be declared before the controller is assigned, since assigning it
        // locks it against changes.
        controller.AddFloat("Seen");
        var go = new GameObject("chain");
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;

        host.Step(4);

        Assert.True(animator.IsInState("Second"));
        Assert.Equal(0f, animator.GetFloat("Seen"));
        // Switched inside the frame at 0.2 s, so that frame showed its start.
        Assert.Equal(0.2f, animator.GetNormalizedTime(), 4);
    }

    [Fact]
    public void A_destroyed_animator_is_dropped_without_writing_again()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var tile = new AnimatorFixture();
        tile.Animator.Play("Popping");
        host.Step(2);

        SceneObject.Destroy(tile.Root);
        host.Step(3);

        // The animator must also leave the engine's own list, or it would go on being visited
        // after its object is gone.
        Assert.Equal(0, host.Engine.Animators.Count);
    }

    [Fact]
    public void A_controller_with_a_transition_that_could_never_wait_is_refused()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var controller = new AnimatorController("eager");
        var a = controller.baseLayer.AddState("A");
        var b = controller.baseLayer.AddState("B");
        a.AddTransition(b);
        var animator = new GameObject("eager").AddComponent<Animator>();

        // AddTransition accepts the bare transition because a condition may still be chained onto
        // it; the check comes when the controller is assigned.
        var error = Assert.Throws<InvalidOperationException>(() => animator.controller = controller);
        Assert.Equal("In controller \"eager\", the transition from A to B has neither a condition nor an exit time: it would be taken every frame", error.Message);
    }

    [Fact]
    public void A_transition_on_an_undeclared_parameter_is_refused_with_its_name()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var controller = new AnimatorController("typo");
        var a = controller.baseLayer.AddState("A");
        a.AddTransition(controller.baseLayer.AddState("B")).WhenTrigger("Colect");
        var animator = new GameObject("typo").AddComponent<Animator>();

        var error = Assert.Throws<InvalidOperationException>(() => animator.controller = controller);
        Assert.Contains("\"Colect\"", error.Message);
    }

    [Fact]
    public void A_controller_in_use_can_no_longer_be_changed()
    {
        using var host = new HeadlessHost();
        using var entered = host.Enter();
        var controller = AnimatorFixture.BuildController(new List<string>());
        // Assigning the controller to one animator is enough to lock its states and its
        // parameters.
        new GameObject("first").AddComponent<Animator>().controller = controller;

        Assert.Throws<InvalidOperationException>(() => controller.baseLayer.AddState("Late"));
        Assert.Throws<InvalidOperationException>(() => controller.AddBool("Late"));
    }

    [Fact]
    public void One_controller_drives_many_animators_each_with_its_own_parameters()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        using var entered = host.Enter();
        var controller = AnimatorFixture.BuildController(new List<string>());
        var first = new AnimatorFixture(controller);
        var second = new AnimatorFixture(controller);

        // Only the first animator gets the trigger. The second stays in Idle at its rest position
        // because state and parameters belong to the animator, not to the shared controller.
        first.Animator.SetTrigger("Pop");
        host.Step(3);

        Assert.True(first.Animator.IsInState("Popping"));
        Assert.True(second.Animator.IsInState("Idle"));
        Assert.Equal(AnimatorFixture.RestPosition, second.Root.transform.position);
    }

    /// <summary>
    /// Calls Play from inside a frame, which a test body cannot do between steps.
    /// </summary>
    private sealed class PlaysHalfwayOnce : Behaviour
    {
        protected internal override void Start() => GetComponent<Animator>()!.Play("Popping", 0, 0.5f);
    }
}
