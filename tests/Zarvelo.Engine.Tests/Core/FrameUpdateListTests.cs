/*
 * Changes the hierarchy during or between frames and compares the exact order of hooks that
 * follows. Scene builds a small tree whose first child, the Driver, runs a given action early in
 * the update pass of frame 2, while the Ticker components write each hook to a shared log. The
 * theory takes its changes and expected logs from Changes and runs each on a fresh Scene. Two
 * further tests make their changes between steps instead, where no pass is under way.
 */
using Zarvelo.Engine;

namespace Zarvelo.Engine.Tests.Core;

// The world keeps the components with updates in a list it walks again only after the hierarchy changed: a change
// made during a frame must reach that frame's later pass, and the next frame, exactly as a fresh walk would.
public class FrameUpdateListTests
{
    internal sealed class Ticker : Component
    {
        public List<string> Log;
        public string Label;
        /// <summary>
        /// Gives entries such as "a:update@2"; the frame number shows whether a change took hold in
        /// the same frame or the next.
        /// </summary>
        private void Add(string what) => Log.Add($"{Label}:{what}@{World.Time.FrameCount}");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
    }

    // Runs its action in the update of one frame, before the components after it in the hierarchy.
    private sealed class Driver : Component
    {
        public int AtFrame;
        public Action Action;
        protected internal override void OnUpdate()
        {
            if (World.Time.FrameCount == AtFrame) Action();
        }
    }

    public sealed class Scene
    {
        public readonly World World = new(new ManualClock(new DateTime(2026, 1, 1)), new ContentFolder(Path.GetTempPath()));
        public readonly List<string> Log = new();
        public readonly SceneObject Root, A, B, C, Hidden;
        private readonly Driver driver;

        // root: driver, a, b, c (c inactive from the end of frame 1), and an inactive holder.
        public Scene()
        {
            Root = World.CreateObject("root");
            // Created first, so it comes before a, b and c in the walk and its change is made
            // before their updates. Frame 2 is the first one after the constructor's own step.
            driver = World.CreateObject("driver", Root.Transform).AddComponent(new Driver { AtFrame = 2 });
            A = Ticked("a");
            B = Ticked("b");
            C = Ticked("c");
            Hidden = World.CreateObject("hidden", Root.Transform);
            Hidden.SetActive(false);
            // Frame 1 lets all the active tickers start, so a start in a later log can only come
            // from a ticker added afterwards.
            World.Step(0.1f);
            // Done after the step, so c has already started and reactivating it gives no second
            // start.
            C.SetActive(false);
            // Drops the setup's entries; expected logs begin with what happens after frame 1.
            Log.Clear();
        }

        /// <summary>
        /// Adds the new object as the last child of its parent, the root unless another is given,
        /// so its updates come after those of its earlier siblings.
        /// </summary>
        public SceneObject Ticked(string name, Transform parent = null)
        {
            var o = World.CreateObject(name, parent ?? Root.Transform);
            o.AddComponent(new Ticker { Log = Log, Label = name });
            return o;
        }

        /// <summary>
        /// Steps frame 2, in which the driver makes the change, and frame 3, which shows the
        /// lasting effect.
        /// </summary>
        public List<string> Run(Action<Scene> during)
        {
            driver.Action = () => during(this);
            World.Step(0.1f);
            World.Step(0.1f);
            return Log;
        }
    }

    /// <summary>
    /// Each case holds a name, the change and the full log of frames 2 and 3. A pass under way
    /// keeps its order but skips what was turned off, while the late pass already follows the new
    /// hierarchy. Moving b first shows both: updates in frame 2 still run a, b, the late updates
    /// run b, a, and frame 3 uses b, a throughout. New components wait for frame 3, where each
    /// start comes just before its own first update.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string[]> Changes => new()
    {
        { "nothing", _ => { }, new[] { "a:update@2", "b:update@2", "a:late@2", "b:late@2", "a:update@3", "b:update@3", "a:late@3", "b:late@3" } },
        { "deactivate a later object", s => s.B.SetActive(false),
            new[] { "b:disable@2", "a:update@2", "a:late@2", "a:update@3", "a:late@3" } },
        // Activated after the update pass had begun: its late update runs in this frame already.
        { "activate an object", s => s.C.SetActive(true),
            new[] { "a:update@2", "b:update@2", "a:late@2", "b:late@2", "c:late@2", "a:update@3", "b:update@3", "c:update@3", "a:late@3", "b:late@3", "c:late@3" } },
        { "add a component", s => s.A.AddComponent(new Ticker { Log = s.Log, Label = "d" }),
            new[] { "a:update@2", "b:update@2", "a:late@2", "b:late@2", "d:start@3", "a:update@3", "d:update@3", "b:update@3", "a:late@3", "d:late@3", "b:late@3" } },
        { "create an object", s => s.Ticked("e"),
            new[] { "a:update@2", "b:update@2", "a:late@2", "b:late@2", "e:start@3", "a:update@3", "b:update@3", "e:update@3", "a:late@3", "b:late@3", "e:late@3" } },
        // Removal takes effect at the end of the frame.
        { "remove a component", s => s.B.RemoveComponent(s.B.GetComponent<Ticker>()),
            new[] { "a:update@2", "b:update@2", "a:late@2", "b:late@2", "b:disable@2", "b:destroy@2", "a:update@3", "a:late@3" } },
        { "destroy an object now", s => s.World.DestroyImmediate(s.A),
            new[] { "a:disable@2", "a:destroy@2", "b:update@2", "b:late@2", "b:update@3", "b:late@3" } },
        { "disable a component", s => s.A.GetComponent<Ticker>().Enabled = false,
            new[] { "a:disable@2", "b:update@2", "b:late@2", "b:update@3", "b:late@3" } },
        { "move an object first", s => s.B.Transform.SetAsFirstSibling(),
            new[] { "a:update@2", "b:update@2", "b:late@2", "a:late@2", "b:update@3", "a:update@3", "b:late@3", "a:late@3" } },
        { "move an object under an inactive one", s => s.A.Transform.SetParent(s.Hidden.Transform),
            new[] { "a:disable@2", "b:update@2", "b:late@2", "b:update@3", "b:late@3" } },
        { "move an object out of an inactive one", s => { s.A.Transform.SetParent(s.Hidden.Transform); s.Hidden.SetActive(true); },
            new[] { "a:disable@2", "a:update@2", "b:update@2", "b:late@2", "a:late@2", "b:update@3", "a:update@3", "b:late@3", "a:late@3" } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeDuringAFrameReachesTheRightUpdates(string change, Action<Scene> during, string[] expected)
    {
        _ = change; // names the case in the test list
        Assert.Equal(expected, new Scene().Run(during));
    }

    [Fact]
    public void ChangesBetweenFramesAreSeenByTheNextFrame()
    {
        var s = new Scene();
        s.World.Step(0.1f);
        // The frame count moves only in a step, so this disable is logged at frame 2, ahead of the
        // entries of frame 3.
        s.A.SetActive(false);
        s.C.SetActive(true);
        s.World.Step(0.1f);
        // Only the order changes here, and that alone must bring about a new walk: c now comes
        // before b.
        s.C.Transform.SetAsFirstSibling();
        s.World.Step(0.1f);
        Assert.Equal(new[]
        {
            "a:update@2", "b:update@2", "a:late@2", "b:late@2",
            "a:disable@2", "b:update@3", "c:update@3", "b:late@3", "c:late@3",
            "c:update@4", "b:update@4", "c:late@4", "b:late@4",
        }, s.Log);
    }

    [Fact]
    public void ComponentDeactivatedBeforeItsStartStartsOnceWhenActiveAgain()
    {
        var s = new Scene();
        var late = s.Ticked("late");
        var early = s.Ticked("early");
        // Switched off before any frame could start it: the disable is logged at frame 1, but the
        // start stays owed.
        late.SetActive(false);
        s.World.Step(0.1f);
        s.World.Step(0.1f);
        // Three switches with no step between them. Only one start may follow in frame 4, even
        // though the object was activated twice while its start was owed.
        late.SetActive(true);
        late.SetActive(false);
        late.SetActive(true);
        s.World.Step(0.1f);
        // Leaves out a and b, which tick along in the same log.
        var mine = s.Log.Where(e => e.StartsWith("late:") || e.StartsWith("early:")).ToList();
        Assert.Equal(new[]
        {
            "late:disable@1", "early:start@2", "early:update@2", "early:late@2", "early:update@3", "early:late@3",
            "late:disable@3", "late:start@4", "late:update@4", "early:update@4", "late:late@4", "early:late@4",
        }, mine);
    }
}
