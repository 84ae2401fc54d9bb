/*
 * Drives tweens by stepping a world by hand and checks where the animated values end, when
 * callbacks run and what stops a tween. Time advances only through the steps a test makes, so a
 * duration corresponds to a known number of frames and results do not depend on the speed of the
 * machine. Each test that animates builds a new world, starts its tweens, steps, and then reads
 * the transform or a captured variable. Easing curves are tested separately as plain functions
 * from progress to value.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;

namespace Zarvelo.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The clock starts at a fixed date and the content folder is only a path the world needs, so
    /// no test here loads content.
    /// </summary>
    private static World NewWorld() => new(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));

    /// <summary>
    /// Steps a little past the given time. With 0.3 seconds and steps of 0.1 the loop aims at 0.6,
    /// so rounding in the summed time cannot leave a tween one step short of its end.
    /// </summary>
    private static void Run(World w, float seconds, float dt)
    {
        for (float t = 0; t < seconds + 3 * dt; t += dt) w.Step(dt);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without changing this list.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // The comparison is exact: a curve that only comes close to 0 or 1 would make a tween
        // start or end beside its value.
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(1f, Eases.Evaluate(ease, 1f));
    }

    /// <summary>
    /// The sine values come from 45 degrees: its sine is 0.7071, and one minus its cosine is
    /// 0.2929. The quadratic ones are 0.5 squared, 0.25, and its mirror image, 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void KnownMidpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    /// <summary>
    /// The back eases leave the range 0 to 1 on purpose, so code that uses an eased value must not
    /// assume it stays inside.
    /// </summary>
    [Fact]
    public void InBackDipsBelowZeroAndOutBackOvershoots()
    {
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }

    /// <summary>
    /// Names are accepted with an ease prefix, in lower case, or split by hyphens.
    /// </summary>
    [Theory]
    [InlineData("easeOutSine", Ease.OutSine)]
    [InlineData("linear", Ease.Linear)]
    [InlineData("in-out-sine", Ease.InOutSine)]
    public void EaseNamesParse(string name, Ease expected)
    {
        Assert.True(Eases.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    /// <summary>
    /// The pairs include 0.07, which does not divide 1 evenly, and a duration of 0.0001, far
    /// shorter than one step, which must finish within a single update.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60)]
    [InlineData(0.3f, 0.1f)]
    [InlineData(1f, 0.07f)]
    [InlineData(0.0001f, 1f / 60)]
    public void TweensLandExactlyOnTheirTargets(float duration, float dt)
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        var img = o.AddComponent<Image>();
        o.Transform.IsRect = true;
        var target = new Vector3(1.2345f, -7.1f, 0.3f);
        int completed = 0;
        o.Transform.MoveTo(target, duration).SetEase(Ease.InOutSine).OnComplete(() => completed++);
        o.Transform.ScaleTo(new Vector3(0.33f, 2.7f, 1f), duration).SetEase(Ease.OutBack);
        o.Transform.SizeTo(new Vector2(123.4f, 55.5f), duration);
        img.ColorTo(new Rgba(0.1f, 0.2f, 0.3f, 0.4f), duration);
        float value = 0;
        Tweens.Value(1f, 0.123f, duration, v => value = v).SetEase(Ease.OutSine);
        Run(w, duration, dt);
        // Equality is exact from here on. A last value computed by interpolation could miss the
        // target by a rounding error, so finishing has to give the target itself.
        Assert.Equal(target, o.Transform.Position);
        Assert.Equal(new Vector3(0.33f, 2.7f, 1f), o.Transform.LocalScale);
        Assert.Equal(new Vector2(123.4f, 55.5f), o.Transform.Size);
        Assert.Equal(new Rgba(0.1f, 0.2f, 0.3f, 0.4f), img.Color);
        Assert.Equal(0.123f, value);
        // The extra steps in Run would expose a completion callback that fires again after the
        // end.
        Assert.Equal(1, completed);
        Assert.False(w.GetSystem<TweenSystem>().IsBusy);
    }

    [Fact]
    public void PunchSwingsThenReturnsExactlyToItsStart()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        o.Transform.LocalScale = new Vector3(1, 1, 1);
        float maxX = 0;
        // The callback reads the scale after the tween has written it for that step, so maxX
        // records the widest swing, up to 1.2 for a punch of 0.2.
        o.Transform.PunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f, 10, 1).OnUpdate(() => maxX = MathF.Max(maxX, o.Transform.LocalScale.X));
        Run(w, 0.5f, 1f / 60);
        Assert.True(maxX > 1.05f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void ShakeMovesWithSnappingAndEndsWhereItBegan()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        o.Transform.LocalPosition = new Vector3(10, 20, 0);
        var seen = new List<Vector3>();
        // The strength of 3 applies to X alone, so positions stay between 7 and 13 around the
        // start of 10, and snapping makes them whole numbers. Y must stay at 20 throughout.
        o.Transform.ShakePosition(0.5f, new Vector3(3, 0, 0), 10, 0, snapping: true, fadeOut: false)
            .OnUpdate(() => seen.Add(o.Transform.LocalPosition));
        Run(w, 0.5f, 1f / 60);
        Assert.Contains(seen, p => p.X != 10);
        Assert.All(seen, p => Assert.Equal(MathF.Round(p.X), p.X));
        Assert.All(seen, p => Assert.Equal(20f, p.Y));
        Assert.All(seen, p => Assert.InRange(p.X, 7f, 13f));
        // Without fading the last shake may lie away from the start, so finishing has to put the
        // start position back.
        Assert.Equal(new Vector3(10, 20, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void JumpRisesByAboutItsPowerAndLandsOnTarget()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        float top = float.MinValue;
        o.Transform.JumpTo(new Vector3(2, 0, 0), 2.5f, 1, 1f).OnUpdate(() => top = MathF.Max(top, o.Transform.Position.Y));
        Run(w, 1f, 1f / 60);
        // The height is sampled once per step, so the highest sample may fall slightly short of
        // the 2.5 peak but not exceed it.
        Assert.InRange(top, 2.4f, 2.5f);
        Assert.Equal(new Vector3(2, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void SequenceRunsJoinedTweensTogetherAndCallbacksInOrder()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        var log = new List<string>();
        // The two joined moves fill 0 to 0.5 seconds, the callback stands at 0.5, and the last
        // move fills 0.5 to 1. With steps of 0.1 these ends fall on frames 5 and 10.
        var seq = Tweens.Sequence(w);
        seq.Append(a.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() => log.Add($"a@{w.Time.FrameCount}")));
        seq.Join(b.Transform.MoveTo(new Vector3(0, 1, 0), 0.5f).OnComplete(() => log.Add($"b@{w.Time.FrameCount}")));
        seq.AppendCallback(() => log.Add($"cb@{w.Time.FrameCount}"));
        seq.Append(a.Transform.MoveTo(new Vector3(3, 0, 0), 0.5f).OnComplete(() => log.Add($"a2@{w.Time.FrameCount}")));
        seq.OnComplete(() => log.Add($"seq@{w.Time.FrameCount}"));
        w.Step(0.1f);
        for (int i = 0; i < 3; i++) w.Step(0.1f);
        // Four steps make 0.4 seconds, just before the first end, so nothing may be logged yet.
        Assert.Empty(log);
        Assert.True(b.Transform.Position.Y > 0.3f, "joined tween runs alongside the first");
        Run(w, 1f, 0.1f);
        // Events on the same frame keep their order: both joined moves finish before the callback,
        // and the last move finishes before the sequence itself.
        Assert.Equal(new[] { "a@5", "b@5", "cb@5", "a2@10", "seq@10" }, log);
        Assert.Equal(new Vector3(3, 0, 0), a.Transform.Position);
    }

    [Fact]
    public void KilledTweenStopsWithoutCompleting()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        bool done = false;
        var t = o.Transform.MoveTo(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        for (int i = 0; i < 3; i++) w.Step(0.1f);
        // Three linear steps of 0.1 over a one-second move bring X to about 3. Kill leaves the
        // object there and does not run the completion callback.
        t.Kill();
        var at = o.Transform.Position;
        Run(w, 1f, 0.1f);
        Assert.Equal(at, o.Transform.Position);
        Assert.False(done);
        Assert.InRange(at.X, 2f, 5f);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEnd()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        bool done = false;
        o.Transform.MoveTo(new Vector3(10, 0, 0), 1f).OnComplete(() => done = true);
        w.Step(0.1f);
        o.KillTweens(complete: true);
        // Checked without another step, so completion has to happen inside the KillTweens call.
        Assert.True(done);
        Assert.Equal(new Vector3(10, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweens()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        bool done = false;
        o.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f).OnComplete(() => done = true);
        w.Step(0.1f);
        w.Destroy(o);
        // Stepping past the tween's full duration gives a surviving tween the chance to complete,
        // which would set done.
        Run(w, 1f, 0.1f);
        Assert.False(done);
        Assert.False(w.GetSystem<TweenSystem>().IsBusy);
    }

    /// <summary>
    /// Receives tween values through a method found by its name, even though that method is
    /// private. Last starts at -1, outside the tweened range, so a sink that was never called can
    /// be told apart.
    /// </summary>
    private sealed class AlphaSink : Component
    {
        public float Last = -1;
        private void OnUpdate(float v) => Last = v;
    }

    [Fact]
    public void NamedTweenCallsMethodByNameAndStopsOnlyItsObject()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        var sinkA = a.AddComponent<AlphaSink>();
        var b = w.CreateObject("b");
        var sinkB = b.AddComponent<AlphaSink>();
        // The first call names its target object and the second leaves it out. Both sinks receive
        // values, so the tweened object itself is the default target.
        NamedTween.ValueTo(a, TweenArgs.Of("from", 1f, "to", 0f, "time", 0.5f, "onupdate", "OnUpdate", "ontarget", a, "easeType", "easeOutSine"));
        NamedTween.ValueTo(b, TweenArgs.Of("from", 1f, "to", 0f, "time", 0.5f, "onupdate", "OnUpdate", "easeType", "linear"));
        bool plainDone = false;
        a.Transform.MoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() => plainDone = true);
        for (int i = 0; i < 3; i++) w.Step(0.1f);
        float stoppedAt = sinkA.Last;
        // Stop must end only the named tween of a: the named tween of b and the plain move on a
        // both run to their end.
        NamedTween.Stop(a);
        Run(w, 0.5f, 0.1f);
        Assert.InRange(stoppedAt, 0.01f, 0.99f);
        Assert.Equal(stoppedAt, sinkA.Last);
        Assert.Equal(0f, sinkB.Last);
        Assert.True(plainDone);
    }

    [Fact]
    public void A_method_named_for_updates_is_called_without_garbage_each_step()
    {
        var w = NewWorld();
        var a = w.CreateObject("a");
        var sink = a.AddComponent<AlphaSink>();
        NamedTween.ValueTo(a, TweenArgs.Of("from", 0f, "to", 1f, "time", 10f, "onupdate", "OnUpdate", "easeType", "linear"));
        // Warm-up steps, so that the one-time cost of finding the method by name is not counted
        // below.
        for (int i = 0; i < 3; i++) w.Step(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) w.Step(0.01f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 23 steps of 0.01 make 0.23 of 10 seconds, so the linear value is about 0.023. This
        // proves that the method was still being called while allocations were counted.
        Assert.InRange(sink.Last, 0.02f, 0.03f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void DelayHoldsTheStartValue()
    {
        var w = NewWorld();
        var o = w.CreateObject("o");
        o.Transform.MoveTo(new Vector3(4, 0, 0), 0.2f).SetDelay(0.3f).SetEase(Ease.Linear);
        // Six steps of 0.05 use up just the 0.3-second delay, so the move has not left its start.
        // The run afterwards covers the 0.2 seconds of movement.
        for (int i = 0; i < 6; i++) w.Step(0.05f);
        Assert.Equal(0f, o.Transform.Position.X);
        Run(w, 0.5f, 0.05f);
        Assert.Equal(4f, o.Transform.Position.X);
    }
}
