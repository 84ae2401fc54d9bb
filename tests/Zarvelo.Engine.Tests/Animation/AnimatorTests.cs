/*
 * Checks how an Animator moves between states and plays clips, by stepping a World by hand and
 * reading the pose, the state and the raised events after chosen steps. The tests build a fresh
 * world and attach an animator; most then register states and transitions, start a clip by
 * trigger, bool or Play, and count steps. Nothing runs between calls to Step, so the frame on
 * which something happens is exact. The second class covers looping clips that rest when there is
 * no input, and the group alpha track. The static ShowCompleteEvent is shared state, so the test
 * that listens to it must clear it.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using static Zarvelo.Engine.Animation.Tracks;

namespace Zarvelo.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The step most tests use. The frame that enters a state shows its pose at time 0 and adds no
    /// time, so a clip of length L needs L / 0.1 further steps: 0.5 s entered on frame 1 ends on
    /// frame 6.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// A new world starts its own frame count, which lets tests name absolute frames such as
    /// "show@3". The clock is fixed and the temp folder merely fills the content argument;
    /// animation time comes from the value passed to Step.
    /// </summary>
    private static World NewWorld() =>
        new(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));

    /// <summary>An animator with Idle, a 0.5 s "show" clip popping the scale 0 → 1, entered by the trigger "show" and back to Idle at its end.</summary>
    private static (World World, SceneObject Obj, Animator Anim) Dialog(float length = 0.5f)
    {
        var w = NewWorld();
        var o = w.CreateObject("dialog");
        var anim = o.AddComponent<Animator>();
        // Starting from scale 0 makes entry visible: x and y drop to 0 at once, and they must be
        // back at exactly 1 when the clip has ended.
        anim.AddState("show", Clips.ScalePop("show", length, from: 0f, overshoot: 1.2f, to: 1f));
        anim.OnTrigger(Animator.IdleState, "show", "show");
        anim.OnClipEnd("show", Animator.IdleState);
        return (w, o, anim);
    }

    /// <summary>
    /// A trigger is only stored by SetTrigger; the next step takes the transition and clears it.
    /// That same step already writes the clip's first pose, so the object is not drawn for a frame
    /// in its old one.
    /// </summary>
    [Fact]
    public void StartsInIdleAndTriggerMovesToShow()
    {
        var (w, o, anim) = Dialog();
        w.Step(Dt);
        Assert.True(anim.IsInState("Idle"));
        Assert.False(anim.IsPlaying);

        anim.SetTrigger("show");
        Assert.True(anim.IsTriggerSet("show"));
        w.Step(Dt);

        Assert.Equal("show", anim.CurrentState);
        Assert.False(anim.IsTriggerSet("show"));
        Assert.Equal(0f, anim.StateTime);
        // The pop scales x and y and leaves z at 1.
        Assert.Equal(new Vector3(0, 0, 1), o.Transform.LocalScale);
        Assert.True(anim.IsPlaying);
    }

    /// <summary>
    /// Checks the end through both routes, the ClipEnded event and an AnimationEventHook, which
    /// must agree on the frame. The 20 extra steps would expose a second firing from a clip that is
    /// already over.
    /// </summary>
    [Fact]
    public void ClipEndFiresExactlyOnceOnTheFrameItsLengthIsReached()
    {
        var (w, o, anim) = Dialog(0.5f);
        var ends = new List<(string State, int Frame)>();
        anim.ClipEnded += s => ends.Add((s, w.Time.FrameCount));
        var hookFrames = new List<int>();
        o.AddComponent<AnimationEventHook>().On("show", () => hookFrames.Add(w.Time.FrameCount));

        anim.SetTrigger("show");
        w.Step(Dt); // frame 1: enters "show" at t = 0
        // Frames 2 to 5 bring the clip to 0.1, 0.2, 0.3 and 0.4 s, all short of its length.
        for (int f = 2; f <= 5; f++)
        {
            w.Step(Dt);
            Assert.Empty(ends);
            Assert.Equal("show", anim.CurrentState);
        }
        w.Step(Dt); // frame 6: 0.5 s played
        Assert.Equal(new[] { ("show", 6) }, ends);
        Assert.Equal(new[] { 6 }, hookFrames);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal("Idle", anim.CurrentState);

        for (int i = 0; i < 20; i++) w.Step(Dt);
        Assert.Single(ends);
        Assert.Single(hookFrames);
    }

    /// <summary>
    /// Frame 1 enters the state at time 0, then 30 steps of 1/60 s make up 0.5 s, which gives frame
    /// 31. The loop runs on to frame 60 so that a repeated end would show in the count.
    /// </summary>
    [Fact]
    public void ClipEndAtSixtyFramesASecondLandsOnTheThirtiethFrameAfterEntry()
    {
        var (w, _, anim) = Dialog(0.5f);
        int endFrame = -1, count = 0;
        anim.ClipEnded += _ => { endFrame = w.Time.FrameCount; count++; };
        anim.SetTrigger("show");
        for (int i = 0; i < 60; i++) w.Step(1f / 60f);
        Assert.Equal(31, endFrame);
        Assert.Equal(1, count);
    }

    /// <summary>
    /// One bool drives both directions: true leaves Idle, false leaves "show", and the end of
    /// "hide" closes the circle. Unlike a trigger, the bool is not used up by the transition.
    /// </summary>
    [Fact]
    public void BooleanDrivesShowAndHide()
    {
        var w = NewWorld();
        var o = w.CreateObject("toaster");
        var anim = o.AddComponent<Animator>();
        anim.AddState(Clips.SlideIn("show", 0.3f, Vector2.Zero, new Vector2(0, -200)));
        anim.AddState(Clips.SlideOut("hide", 0.3f, Vector2.Zero, new Vector2(0, -200)));
        anim.OnBool("Idle", "show", true, "show");
        anim.OnBool("show", "show", false, "hide");
        anim.OnClipEnd("hide", "Idle");

        w.Step(Dt);
        Assert.False(anim.GetBool("show"));
        Assert.Equal("Idle", anim.CurrentState);

        anim.SetBool("show", true);
        Assert.True(anim.GetBool("show"));
        w.Step(Dt);
        Assert.Equal("show", anim.CurrentState);
        // The slide starts at its offset from the resting position, here 200 units along negative
        // y.
        Assert.Equal(new Vector2(0, -200), o.Transform.AnchoredPosition);
        for (int i = 0; i < 10; i++) w.Step(Dt);
        Assert.Equal("show", anim.CurrentState); // stays while the bool holds, after its clip ended
        Assert.True(anim.HasEnded);
        Assert.Equal(Vector2.Zero, o.Transform.AnchoredPosition);

        anim.SetBool("show", false);
        w.Step(Dt);
        Assert.Equal("hide", anim.CurrentState);
        for (int i = 0; i < 3; i++) w.Step(Dt);
        Assert.Equal("Idle", anim.CurrentState);
        // Idle has no clip to write a pose, so the object keeps the place where "hide" left it.
        Assert.Equal(new Vector2(0, -200), o.Transform.AnchoredPosition);
    }

    /// <summary>
    /// The transition has two conditions and needs both. The bool is true from the start, so only
    /// the clip's end holds it back: entry at 0, then 0.1 and 0.2 s still in "open", and "opened"
    /// at 0.3 s.
    /// </summary>
    [Fact]
    public void BooleanWaitingForClipEndMovesOnlyAfterTheEnd()
    {
        var w = NewWorld();
        var anim = w.CreateObject("lid").AddComponent<Animator>();
        anim.AddState(Clips.Wait("open", 0.3f));
        anim.AddState("opened");
        anim.OnBool("Idle", "open", true, "open");
        anim.AddTransition("open", "opened").WhenBool("open", true).AfterClipEnd();
        anim.SetBool("open", true);
        w.Step(Dt);
        Assert.Equal("open", anim.CurrentState);
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal("open", anim.CurrentState);
        w.Step(Dt);
        Assert.Equal("opened", anim.CurrentState);
    }

    /// <summary>
    /// The sampler records the normalised time, which must stay within 0 to 1. With 0.1 s steps in
    /// a 0.25 s loop it runs 0, 0.4, 0.8 and then wraps, since 1.2 would be out of range.
    /// </summary>
    [Fact]
    public void LoopingClipsNeverRaiseEndEvents()
    {
        var w = NewWorld();
        var o = w.CreateObject("marker");
        var anim = o.AddComponent<Animator>();
        var seen = new List<float>();
        var clip = new AnimationClip("Character", 0.25f, loop: true, sampler: (_, t) => seen.Add(t));
        anim.AddState(clip);
        anim.DefaultState = "Character";
        // Assigning DefaultState names the state to return to; ResetToDefault is called here to
        // enter it, because no transition leads there from Idle.
        anim.ResetToDefault();
        int ends = 0, hooks = 0;
        anim.ClipEnded += _ => ends++;
        o.AddComponent<AnimationEventHook>().On("Character", () => hooks++);

        for (int i = 0; i < 40; i++) w.Step(Dt);

        Assert.Equal(0, ends);
        Assert.Equal(0, hooks);
        Assert.True(anim.IsPlaying);
        Assert.Equal("Character", anim.CurrentState);
        Assert.All(seen, t => Assert.InRange(t, 0f, 1f));
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.Second < p.First); // it wrapped
        // The state time wraps along with the loop instead of adding up the 4 s stepped.
        Assert.True(anim.StateTime < 0.25f);
    }

    /// <summary>
    /// A loop raises no end event, yet AfterClipEnd still works on it by waiting for the end of the
    /// current pass. The trigger set at 0.1 s stays pending at 0.2 s and is used at 0.3 s.
    /// </summary>
    [Fact]
    public void LoopCanLeaveAtTheEndOfAPass()
    {
        var w = NewWorld();
        var anim = w.CreateObject("o").AddComponent<Animator>();
        anim.AddState(new AnimationClip("spin", 0.3f, loop: true));
        anim.OnTrigger("Idle", "go", "spin");
        anim.AddTransition("spin", "Idle").WhenTriggered("stop").AfterClipEnd();
        anim.SetTrigger("go");
        w.Step(Dt); // enters
        w.Step(Dt);
        anim.SetTrigger("stop");
        w.Step(Dt);
        Assert.Equal("spin", anim.CurrentState);
        w.Step(Dt); // 0.3 s: one pass done
        Assert.Equal("Idle", anim.CurrentState);
    }

    /// <summary>
    /// A step that overshoots must be clamped to the clip's end, otherwise the coin would stop
    /// short of its last key or go past it. The sampler has to see 1 once, and its times must not
    /// run backwards.
    /// </summary>
    [Fact]
    public void SamplerSeesZeroOnEntryAndEndsExactlyAtTheFinalKeyframe()
    {
        var w = NewWorld();
        var o = w.CreateObject("coin");
        var anim = o.AddComponent<Animator>();
        var times = new List<float>();
        var a = new Vector3(-3, 1, 0);
        var b = new Vector3(2.5f, 4.25f, 0);
        var clip = AnimationClip.FromTracks("move", false, LocalPosition(Key(0f, a), Key(0.3f, b)));
        // The sampler is called in addition to the tracks, so one clip can both move the object
        // and log its times.
        clip.Sampler = (_, t) => times.Add(t);
        anim.AddState(clip);

        // Play applies the first pose and calls the sampler before it returns, without waiting for
        // a step.
        anim.Play("move");
        Assert.Equal(a, o.Transform.LocalPosition);
        Assert.Equal(new[] { 0f }, times);

        // After the entry frame the times are 0.07, 0.14, 0.21 and 0.28; the next would be 0.35
        // and is held at 0.3. The remaining steps check that the ended clip stays quiet.
        for (int i = 0; i < 10; i++) w.Step(0.07f); // 0.07 does not divide 0.3: the last step overshoots
        Assert.Equal(b, o.Transform.LocalPosition);
        Assert.Equal(1f, times[^1]);
        Assert.Equal(1, times.Count(t => t == 1f));
        Assert.Equal(times.OrderBy(t => t), times);

        o.Transform.LocalPosition = Vector3.Zero; // an ended clip holds and no longer writes
        w.Step(0.07f);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    /// <summary>
    /// Playing the state that is already current starts it over at time 0 and drops the progress
    /// made, so the first run raises no end.
    /// </summary>
    [Fact]
    public void PlayRestartsTheCurrentState()
    {
        var (w, o, anim) = Dialog(0.5f);
        int ends = 0;
        anim.ClipEnded += _ => ends++;
        anim.Play("show");
        w.Step(Dt);
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal(0.2f, anim.StateTime, 4);

        anim.Play("show");
        Assert.Equal(0f, anim.StateTime);
        Assert.Equal(new Vector3(0, 0, 1), o.Transform.LocalScale);
        // The first of these steps is the entry frame, so five of them reach 0.4 s and the sixth
        // reaches 0.5 s.
        for (int i = 0; i < 5; i++) w.Step(Dt);
        Assert.Equal(0, ends);
        w.Step(Dt);
        Assert.Equal(1, ends);

        anim.Play("show");
        for (int i = 0; i < 6; i++) w.Step(Dt);
        Assert.Equal(2, ends);
    }

    /// <summary>
    /// While disabled, the animator neither counts time nor writes its pose, so other code may
    /// drive the same property. Once enabled it goes on from the stored 0.1 s to 0.2 s, leaving out
    /// the second that passed, and takes the scale back.
    /// </summary>
    [Fact]
    public void DisabledAnimatorDoesNotAdvanceAndContinuesWhenEnabled()
    {
        var (w, o, anim) = Dialog(0.5f);
        anim.Play("show");
        w.Step(Dt);
        w.Step(Dt);
        var time = anim.StateTime;

        anim.Enabled = false;
        o.Transform.LocalScale = new Vector3(5, 5, 1); // a punch tween owns the scale meanwhile
        for (int i = 0; i < 10; i++) w.Step(Dt);
        Assert.Equal(time, anim.StateTime);
        Assert.Equal("show", anim.CurrentState);
        Assert.Equal(new Vector3(5, 5, 1), o.Transform.LocalScale);

        anim.Enabled = true;
        w.Step(Dt);
        Assert.Equal(time + Dt, anim.StateTime, 4);
        Assert.NotEqual(new Vector3(5, 5, 1), o.Transform.LocalScale);
    }

    /// <summary>
    /// By default deactivation resets the animator completely, bools included, so a reopened object
    /// starts afresh. With KeepStateOnDeactivate the state and its time survive, and "show" remains
    /// at 0.1 s.
    /// </summary>
    [Fact]
    public void DeactivatingTheObjectReturnsToTheDefaultStateUnlessAskedToKeepIt()
    {
        var (w, o, anim) = Dialog(0.5f);
        anim.SetBool("flag", true);
        anim.Play("show");
        w.Step(Dt);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("Idle", anim.CurrentState);
        Assert.False(anim.GetBool("flag"));

        anim.KeepStateOnDeactivate = true;
        anim.Play("show");
        w.Step(Dt);
        w.Step(Dt);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal("show", anim.CurrentState);
        Assert.Equal(0.1f, anim.StateTime, 4);
    }

    /// <summary>
    /// A trigger no transition can use yet is kept. "show" ends on the fourth step and goes to
    /// Idle; the pending "hide" is taken on the step after that, as this path makes one transition
    /// per step.
    /// </summary>
    [Fact]
    public void TriggerWaitsUntilAStateConsumesItOrItIsReset()
    {
        var (w, _, anim) = Dialog(0.3f);
        anim.AddState(Clips.ScaleOut("hide", 0.3f));
        anim.OnTrigger("Idle", "hide", "hide");
        anim.OnClipEnd("hide", "Idle");

        anim.Play("show");
        anim.SetTrigger("hide"); // no transition from "show" uses it
        w.Step(Dt);
        Assert.Equal("show", anim.CurrentState);
        for (int i = 0; i < 3; i++) w.Step(Dt); // show ends and returns to Idle
        Assert.Equal("Idle", anim.CurrentState);
        w.Step(Dt);
        Assert.Equal("hide", anim.CurrentState);

        // These steps finish "hide" and return to Idle, where a "show" trigger would be used at
        // once had it not been reset.
        for (int i = 0; i < 4; i++) w.Step(Dt);
        anim.SetTrigger("show");
        anim.ResetTrigger("show");
        w.Step(Dt);
        Assert.Equal("Idle", anim.CurrentState);
    }

    /// <summary>
    /// A null source state means the transition applies from any state. As the bool stays true, the
    /// condition also holds inside "alert"; taking it again would put the clip back to 0 on each
    /// step and it would never end.
    /// </summary>
    [Fact]
    public void AnyStateTransitionDoesNotReenterItself()
    {
        var w = NewWorld();
        var anim = w.CreateObject("o").AddComponent<Animator>();
        anim.AddState(Clips.Wait("alert", 1f));
        anim.AddTransition(null, "alert").WhenBool("danger", true);
        int entries = 0;
        anim.SetBool("danger", true);
        w.Step(Dt);
        Assert.Equal("alert", anim.CurrentState);
        // A state time of 0 after a step would betray a re-entry. Five steps without one add up to
        // 0.5 s.
        for (int i = 0; i < 5; i++) { w.Step(Dt); if (anim.StateTime == 0f) entries++; }
        Assert.Equal(0, entries);
        Assert.Equal(0.5f, anim.StateTime, 4);
    }

    /// <summary>
    /// A misspelt state name must leave the animator where it was. The missing transition target
    /// may warn once, not again on the second step.
    /// </summary>
    [Fact]
    public void UnknownStatesWarnAndDoNotThrow()
    {
        var lines = new List<string>();
        // The sink and the assertions lock the same list, so a line logged from another thread
        // cannot change it during the search.
        using var sink = Log.AddFlowSink((level, line) => { if (level == LogLevel.Warning) lock (lines) lines.Add(line); });
        var (w, _, anim) = Dialog();
        anim.Play("no-such-state");
        anim.OnTrigger("Idle", "go", "missing-target");
        anim.SetTrigger("go");
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal("Idle", anim.CurrentState);
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("no-such-state"));
            Assert.Single(lines, l => l.Contains("missing-target"));
        }
    }

    /// <summary>
    /// The end of one clip and the entry of the next fall on the same frame: "show" enters on frame
    /// 1 and ends on frame 3, where "scale" starts at 0, to end two steps later on frame 5.
    /// </summary>
    [Fact]
    public void ChainedClipsCallEventComponentsInOrder()
    {
        var w = NewWorld();
        var panel = w.CreateObject("panel");
        var anim = panel.AddComponent<Animator>();
        anim.AddState(Clips.FadeIn("show", 0.2f));
        anim.AddState(Clips.ScalePop("scale", 0.2f));
        anim.OnBool("Idle", "show", true, "show");
        anim.OnClipEnd("show", "scale");
        var events = new List<string>();
        ShowCompleteEvent.Raised += () => events.Add($"show@{w.Time.FrameCount}");
        panel.AddComponent<ShowCompleteEvent>();
        panel.AddComponent<AnimationEventHook>().On("scale", () => events.Add($"scale@{w.Time.FrameCount}"));
        try
        {
            anim.SetBool("show", true);
            for (int i = 0; i < 8; i++) w.Step(Dt);
            Assert.Equal(new[] { "show@3", "scale@5" }, events);
        }
        finally { ShowCompleteEvent.ClearListeners(); }
    }

    /// <summary>
    /// The counter tells the hooks apart: a disabled hook that ran would add 100, and an exception
    /// that stopped the rest would leave 0. The state change to Idle must survive the exception
    /// too.
    /// </summary>
    [Fact]
    public void DisabledHookIsSkippedAndAThrowingHookIsLogged()
    {
        var (w, o, anim) = Dialog(0.2f);
        int calls = 0;
        var off = o.AddComponent<AnimationEventHook>().On("show", () => calls += 100);
        off.Enabled = false;
        o.AddComponent<AnimationEventHook>().On("show", () => throw new InvalidOperationException("boom"));
        o.AddComponent<AnimationEventHook>().On("show", () => calls++);
        anim.Play("show");
        for (int i = 0; i < 3; i++) w.Step(Dt);
        Assert.Equal(1, calls);
        Assert.Equal("Idle", anim.CurrentState);
    }

    /// <summary>
    /// On names the child a track drives, found here below the animator's object even while that
    /// child is inactive. Otherwise the Active track could not switch Sparkle on.
    /// </summary>
    [Fact]
    public void TracksDriveChildrenColourAlphaAndActiveFlag()
    {
        var w = NewWorld();
        var root = w.CreateObject("root");
        var lid = w.CreateObject("Img_Lid", root.Transform);
        var tint = lid.AddComponent<Tint>();
        var sparkle = w.CreateObject("Sparkle", root.Transform);
        sparkle.SetActive(false);
        var anim = root.AddComponent<Animator>();
        var red = new Rgba(1, 0, 0, 1);
        var clip = AnimationClip.FromTracks("open", false,
            Color(Key(0f, Rgba.White), Key(0.4f, red)).On("Img_Lid"),
            Rotation(Key(0f, 0f), Key(0.4f, 90f)).On("Img_Lid"),
            Active(Key(0f, false), Key(0.2f, true)).On("Sparkle"),
            Alpha(Key(0f, 0f), Key(0.4f, 0.5f)).On("Sparkle"));
        anim.AddState(clip);
        anim.Play("open");
        Assert.Equal(Rgba.White, tint.Color);
        w.Step(Dt); // entry frame
        w.Step(Dt); // 0.1
        Assert.False(sparkle.ActiveSelf);
        // Keys without an ease are linear: a quarter of 0.4 s gives a quarter of 90 degrees.
        Assert.Equal(22.5f, lid.Transform.LocalRotation, 3);
        w.Step(Dt); // 0.2
        Assert.True(sparkle.ActiveSelf);
        w.Step(Dt);
        w.Step(Dt); // 0.4
        Assert.Equal(red, tint.Color);
        Assert.Equal(90f, lid.Transform.LocalRotation);
        Assert.Equal(1f, tint.Alpha); // the alpha track aims at Sparkle, which has no alpha: nothing to set there
    }

    /// <summary>
    /// Without an IHasAlpha component the alpha track writes the A of the colour and leaves the
    /// other channels alone. PlayClip also needs no AddState beforehand.
    /// </summary>
    [Fact]
    public void AlphaTrackFallsBackToTheColourAlpha()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var c = o.AddComponent<ColourOnly>();
        var anim = o.AddComponent<Animator>();
        anim.PlayClip(Clips.FadeOut("hide", 0.2f));
        Assert.Equal(1f, c.Color.A);
        w.Step(Dt);
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal(0f, c.Color.A);
        Assert.Equal(1f, c.Color.R);
    }

    /// <summary>
    /// The ease belongs to the key being approached. At 0.3 s half the span has passed, 0.5 squared
    /// is 0.25, and 1 + 2 × 0.25 is 1.5. Bool tracks do not blend; they switch at the key's own
    /// time.
    /// </summary>
    [Fact]
    public void TrackEvaluatesEasesAndHoldsOutsideItsKeys()
    {
        var track = UniformScale(Key(0.1f, 1f), Key(0.5f, 3f, ClipEase.InQuad));
        Assert.Equal(1f, track.Evaluate(0f));
        Assert.Equal(1f, track.Evaluate(0.1f));
        Assert.Equal(1.5f, track.Evaluate(0.3f), 5); // halfway in time, a quarter of the way in value
        Assert.Equal(3f, track.Evaluate(0.5f));
        Assert.Equal(3f, track.Evaluate(9f));
        Assert.Equal(0.5f, track.Duration);

        var stepped = Active(Key(0f, true), Key(0.2f, false), Key(0.4f, true));
        Assert.True(stepped.Evaluate(0.19f));
        Assert.False(stepped.Evaluate(0.2f));
        Assert.False(stepped.Evaluate(0.39f));
        Assert.True(stepped.Evaluate(0.4f));
    }

    /// <summary>
    /// The combined clip is as long as its longest part. A shorter part holds its last pose once
    /// done, and its sampler receives time normalised to its own length, so it sees 1 at 0.2 s of
    /// 0.4.
    /// </summary>
    [Fact]
    public void TogetherPlaysPartsOfDifferentLengths()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var tint = o.AddComponent<Tint>();
        var samplerTimes = new List<float>();
        var fade = Clips.FadeIn("fade", 0.2f);
        fade.Sampler = (_, t) => samplerTimes.Add(t);
        var both = Clips.Together("show", Clips.ScalePop("pop", 0.4f), fade);
        Assert.Equal(0.4f, both.Length);
        var anim = o.AddComponent<Animator>();
        anim.PlayClip(both);
        w.Step(Dt);
        w.Step(Dt);
        w.Step(Dt); // 0.2 s: the fade is done, the pop is not
        Assert.Equal(1f, tint.Alpha);
        Assert.Equal(1f, samplerTimes[^1]);
        Assert.NotEqual(Vector3.One, o.Transform.LocalScale);
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    /// <summary>
    /// NeedsRedraw is what remains after MarkDrawn, so each check marks the frame as drawn first.
    /// Setting a trigger must already ask for a frame, before any step, or a loop that sleeps while
    /// nothing needs drawing would not get to the transition.
    /// </summary>
    [Fact]
    public void WorldStaysBusyOnlyWhileAClipPlays()
    {
        var (w, _, anim) = Dialog(0.3f);
        w.Step(Dt);
        w.MarkDrawn();
        Assert.False(w.NeedsRedraw);
        var system = w.GetSystem<AnimatorSystem>();
        Assert.NotNull(system);
        Assert.False(system.IsBusy);

        anim.SetTrigger("show");
        Assert.True(w.NeedsRedraw);
        w.Step(Dt);
        w.MarkDrawn();
        Assert.True(system.IsBusy);
        Assert.True(w.NeedsRedraw);
        for (int i = 0; i < 3; i++) w.Step(Dt);
        Assert.Equal("Idle", anim.CurrentState);
        w.MarkDrawn();
        Assert.False(system.IsBusy);
        Assert.False(w.NeedsRedraw);
    }

    /// <summary>
    /// Relies on the order inside a step: components' OnUpdate runs before animators evaluate their
    /// transitions. In the reverse order "show" would begin a frame late.
    /// </summary>
    [Fact]
    public void TriggerSetInAnUpdateIsSeenInTheSameFrame()
    {
        var (w, o, anim) = Dialog(0.3f);
        var setter = o.AddComponent<TriggerOnFrame>();
        setter.Frame = 3;
        setter.Anim = anim;
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal("Idle", anim.CurrentState);
        w.Step(Dt);
        Assert.Equal("show", anim.CurrentState);
        Assert.Equal(0f, anim.StateTime);
    }

    [Fact]
    public void TimeScaleZeroFreezesUnlessUnscaled()
    {
        var (w, _, anim) = Dialog(0.5f);
        w.Time.TimeScale = 0f;
        anim.Play("show");
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal(0f, anim.StateTime);
        // The two frozen steps have used up the entry frame, so this next step counts in full and
        // gives 0.1 s.
        anim.UseUnscaledTime = true;
        w.Step(Dt);
        Assert.Equal(0.1f, anim.StateTime, 4);
    }

    /// <summary>
    /// Alpha has no storage of its own; it reads and writes the A of Color, so colour and alpha
    /// tracks on the same object would overwrite each other.
    /// </summary>
    private sealed class Tint : Component, IHasColor, IHasAlpha
    {
        public Rgba Color { get; set; } = Rgba.White;
        public float Alpha { get => Color.A; set => Color = Color.WithAlpha(value); }
    }

    /// <summary>
    /// Leaves out IHasAlpha on purpose of the fallback test: adding it would send the alpha track
    /// down the other route.
    /// </summary>
    private sealed class ColourOnly : Component, IHasColor
    {
        public Rgba Color { get; set; } = Rgba.White;
    }

    /// <summary>
    /// Sets the trigger from within a step, on the one frame whose number matches. Anim must be
    /// assigned before that frame comes.
    /// </summary>
    private sealed class TriggerOnFrame : Component
    {
        public int Frame;
        public Animator Anim;
        protected internal override void OnUpdate()
        {
            if (World.Time.FrameCount == Frame) Anim.SetTrigger("show");
        }
    }

    /// <summary>An event component the way the game writes them: a static event raised by the end of its object's "show" clip.</summary>
    private sealed class ShowCompleteEvent : AnimationEventHook
    {
        /// <summary>
        /// Shared by all instances in the process, so a listener outlives the world it was added
        /// for until ClearListeners is called.
        /// </summary>
        public static event Action Raised;
        public static void ClearListeners() => Raised = null;
        protected internal override void OnCreate() => On("show", OnShowComplete);
        public void OnShowComplete() => Raised?.Invoke();
    }
}

/// <summary>
/// A looping clip would keep the world busy for good. LoopsRestAfter sets how many seconds without
/// input pass before loops may stop, and these tests check when they stop and what starts them
/// again.
/// </summary>
public class LoopRestTests
{
    private static World NewWorld() =>
        new(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));

    /// <summary>
    /// A loop does not stop as soon as the quiet time is over but plays its cycle out, so it comes
    /// to rest in its start pose without a jump. With a 1 s period and a 2.5 s limit that is at 3
    /// s.
    /// </summary>
    [Fact]
    public void A_looping_pulse_rests_at_its_start_pose_without_input_and_wakes_on_input()
    {
        var w = NewWorld();
        var o = w.CreateObject("marker");
        var anim = o.AddComponent<Animator>();
        anim.AddState(Clips.Pulse("Pulse", period: 1f, amount: 0.2f));
        anim.DefaultState = "Pulse";
        anim.ResetToDefault();
        var system = AnimatorSystem.Of(w);
        system.LoopsRestAfter = 2.5f;

        for (int i = 0; i < 27; i++) w.Step(0.1f); // 2.7 s: the quiet time passed in the middle of the third cycle
        Assert.False(anim.IsResting, "it stopped in the middle of a cycle");
        Assert.True(system.IsBusy);
        for (int i = 0; i < 4; i++) w.Step(0.1f); // the cycle ends at 3 s
        Assert.True(anim.IsResting);
        Assert.False(system.IsBusy);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);

        // Input ends the rest, and after two steps the scale must have left 1, which shows the
        // pulse really moves again.
        w.Input.Press(Vector2.Zero);
        w.Step(0.1f);
        w.Input.Release(Vector2.Zero);
        w.Step(0.1f);
        Assert.False(anim.IsResting);
        Assert.True(system.IsBusy);
        Assert.NotEqual(1f, o.Transform.LocalScale.X);
    }

    /// <summary>
    /// With LoopsRestAfter left at its default, a minute without input, 120 cycles of 0.5 s, must
    /// not stop the loop.
    /// </summary>
    [Fact]
    public void Without_a_rest_time_loops_never_stop()
    {
        var w = NewWorld();
        var anim = w.CreateObject("glow").AddComponent<Animator>();
        anim.AddState(Clips.Pulse("Glow", period: 0.5f));
        anim.DefaultState = "Glow";
        anim.ResetToDefault();
        for (int i = 0; i < 600; i++) w.Step(0.1f);
        Assert.False(anim.IsResting);
        Assert.True(AnimatorSystem.Of(w).IsBusy);
    }

    /// <summary>
    /// Applies the track directly, without an animator. The value goes to the AlphaGroup and the
    /// image keeps its own alpha of 1. Unlike the plain alpha track it has no fallback, so an
    /// object without a group stays unchanged.
    /// </summary>
    [Fact]
    public void GroupAlphaFadesTheGroupAndLeavesTheDrawablesOwnColour()
    {
        var w = NewWorld();
        var o = w.CreateObject("panel");
        var image = o.AddComponent<Zarvelo.Engine.Drawing.Image>();
        var group = o.AddComponent<Zarvelo.Engine.Drawing.AlphaGroup>();
        var track = GroupAlpha(Key(0f, 0f), Key(1f, 1f));
        track.Apply(o, 0.25f);
        Assert.Equal(0.25f, group.Alpha, 3);
        Assert.Equal(1f, image.Alpha);

        var bare = w.CreateObject("bare");
        var plain = bare.AddComponent<Zarvelo.Engine.Drawing.Image>();
        track.Apply(bare, 0.5f); // no group: nothing to fade
        Assert.Equal(1f, plain.Alpha);
    }
}
