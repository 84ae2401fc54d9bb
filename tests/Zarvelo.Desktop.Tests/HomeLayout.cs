using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Hosting;
using Zarvelo.Engine.Storage;
using Zarvelo.Game;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// Where a fresh install's first buttons are, read off the same game run headless: the first gift box of the daily
/// gift, its claim button, the play button, then the tutorial's continue button. The window tests click these world points, so a layout change
/// moves the clicks with it.
/// </summary>
public sealed record HomeLayout(Vector2? FirstGift, Vector2? Claim, Vector2 Play, Vector2 TutorialContinue)
{
    private static readonly Lazy<HomeLayout> Fresh = new(OfFreshInstall);

    /// <summary>The points of a fresh install, measured once per test run.</summary>
    public static HomeLayout FreshInstall => Fresh.Value;

    // Plays the fresh install's home screen headless and records the points.
    private static HomeLayout OfFreshInstall()
    {
        var dir = Path.Combine(Path.GetTempPath(), $"zarvelo-layout-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            var log = new List<string>();
            using var sink = Log.AddFlowSink((level, line) => { lock (log) log.Add($"[{level}] {line}"); });
            using var store = new SqliteKeyValueStore(Path.Combine(dir, "prefs.db"));
            // The store's own password and salt keep this run's values in this store, not in what an earlier run left in memory.
            using var host = HeadlessHome.Start(store, dir, "layout");
            var world = host.World;
            Assert.True(host.StepUntil(() => world.Find("Btn_Play") != null, 600), "no play button on the home screen");
            host.StepSeconds(2f);

            Vector2? gift = null, claim = null;
            var box = world.Find(RewardDialogTemplate.BoxNamePrefix + "1");
            if (box != null && box.ActiveInHierarchy)
            {
                gift = At(box);
                host.Click(gift.Value);
                Assert.True(host.StepUntil(() => world.Find("BtnClaim") is { ActiveInHierarchy: true }, 600), "the claim button never showed");
                host.StepSeconds(1f);
                claim = At(world.Find("BtnClaim"));
                host.Click(claim.Value);
                Assert.True(host.StepUntil(() => world.Find("RewardDialog") == null, 900), "the daily gift never closed");
                host.StepSeconds(1f);
            }
            var play = At(world.Find("Btn_Play"));
            host.Click(play);
            Assert.True(host.StepUntil(() => world.Find("BtnContinue") is { ActiveInHierarchy: true }, 900), $"the tutorial never opened; scene {world.Scenes.CurrentName}, dialogs: " +
                string.Join(", ", world.AllObjects(false).Where(o => o.Name.EndsWith("Dialog")).Select(o => o.Name)) + "\n" + string.Join("\n", log));
            host.StepSeconds(1.5f);
            var tutorialContinue = At(world.Find("BtnContinue"));
            world.DestroyAll();
            return new HomeLayout(gift, claim, play, tutorialContinue);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // The centre of the object's rectangle in world units.
    private static Vector2 At(SceneObject o)
    {
        var (x, y, w, h) = o.Transform.LocalRect;
        return o.Transform.TransformPoint(new Vector2(x + w / 2f, y + h / 2f));
    }
}
