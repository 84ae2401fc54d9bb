/*
 * Measures two click points by playing the home screen headless on an empty store: wait for the
 * play button, take the daily gift if there is one, open the settings, and read the buttons'
 * centres. The gift's own points come from HomeLayout.FreshInstall. The result is cached for the
 * whole test run.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Storage;

namespace Zarvelo.Desktop.Tests;

/// <summary>
/// Where the home screen's settings button and its dialog's share button are once a fresh install's daily gift is
/// taken, read off the same game run headless.
/// </summary>
public sealed record ShareLayout(Vector2 Settings, Vector2 Share)
{
    /// <summary>
    /// Lazy runs the measurement on first use, even with several threads asking. It also keeps an
    /// exception, so a failed measurement fails each later reader too.
    /// </summary>
    private static readonly Lazy<ShareLayout> Fresh = new(OfFreshInstall);

    /// <summary>The points of a fresh install, measured once per test run.</summary>
    public static ShareLayout FreshInstall => Fresh.Value;

    private static ShareLayout OfFreshInstall()
    {
        var home = HomeLayout.FreshInstall;
        var dir = Path.Combine(Path.GetTempPath(), $"zarvelo-share-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        try
        {
            using var store = new SqliteKeyValueStore(Path.Combine(dir, "prefs.db"));
            using var host = HeadlessHome.Start(store, dir, "share");
            var world = host.World;
            Assert.True(host.StepUntil(() => world.Find("Btn_Play") != null, 600), "no play button on the home screen");
            host.StepSeconds(2f);
            // Both points are needed to take the gift; without them the home screen is used as it
            // is.
            if (home.FirstGift.HasValue && home.Claim.HasValue)
            {
                host.Click(home.FirstGift.Value);
                // The pattern is false for a missing button as well as for an inactive one.
                Assert.True(host.StepUntil(() => world.Find("BtnClaim") is { ActiveInHierarchy: true }, 600), "the claim button never showed");
                host.StepSeconds(1f);
                host.Click(home.Claim.Value);
                Assert.True(host.StepUntil(() => world.Find("RewardDialog") == null, 900), "the daily gift never closed");
                host.StepSeconds(1f);
            }
            // The same point is clicked next, so a wrong position shows up as a share button that
            // never appears.
            var settings = At(world.Find("Btn_Settings"));
            host.Click(settings);
            Assert.True(host.StepUntil(() => world.Find("BtnShare") is { ActiveInHierarchy: true }, 900), "the settings dialog never showed its share button");
            // The dialog gets another 1.5 s after its button turns active, and only then is the
            // position read.
            host.StepSeconds(1.5f);
            var share = At(world.Find("BtnShare"));
            world.DestroyAll();
            return new ShareLayout(settings, share);
        }
        finally
        {
            // The host and the store are disposed on leaving the try block, so the database is
            // closed before its folder is deleted.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes the centre of the local rectangle through the transform. A rectangle at (0, 0) sized
    /// 100 by 40 gives the local point (50, 20).
    /// </summary>
    private static Vector2 At(SceneObject o)
    {
        var (x, y, w, h) = o.Transform.LocalRect;
        return o.Transform.TransformPoint(new Vector2(x + w / 2f, y + h / 2f));
    }
}
