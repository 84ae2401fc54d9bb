/*
 * Opens the screens and dialogs one after another, measures each visible label and lists those
 * that are too small or run out of their box. SmallTexts converts the drawn font size to window
 * pixels, while SpillingTexts measures the text with the label's own renderer in local units. Both
 * only collect, and the tests assert at the end, so a failure shows the full list.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// No text on any screen or dialog is drawn smaller than 14 pixels in a 540 × 960 window, nor wider than its box.
public class TextSizeTests
{
    private const float MinPixels = 14f;

    // Visible labels drawn below the minimum, with their pixel size.
    private static List<string> SmallTexts(AutoPlayer p, string where)
    {
        var host = p.Host;
        // Window pixels per world unit, measured by projecting a vertical unit, so it follows the
        // host's window and camera.
        float pixelsPerUnit = Vector2.Distance(host.ToWindow(Vector2.Zero), host.ToWindow(Vector2.UnitY));
        var small = new List<string>();
        foreach (var label in p.World.FindComponents<TextLabel>())
        {
            // Inactive, blank or almost transparent labels are skipped, since nobody can read them
            // at this moment.
            if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || label.EffectiveAlpha <= 0.05f) continue;
            var r = label.Transform.LocalRect;
            if (r.Width <= 0 || r.Height <= 0) continue;
            // The length of a transformed unit vector carries the scale of the label and its
            // parents; TransformNormal leaves the position out.
            float unitsPerLocal = Vector2.TransformNormal(Vector2.UnitY, label.Transform.LocalToWorld).Length();
            float px = label.DrawnFontSize * unitsPerLocal * pixelsPerUnit;
            // A quarter pixel of slack absorbs rounding: 13.8 passes and 13.7 is reported.
            if (px < MinPixels - 0.25f) small.Add($"{where}: {Path(label.Owner)} \"{label.Text}\" at {px:0.0} px");
        }
        return small;
    }

    // Visible labels whose text runs wider than their rectangle at the size it is drawn (it spills over its neighbours).
    private static List<string> SpillingTexts(AutoPlayer p, string where)
    {
        var spilling = new List<string>();
        foreach (var label in p.World.FindComponents<TextLabel>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrWhiteSpace(label.Text) || label.EffectiveAlpha <= 0.05f) continue;
            var r = label.Transform.LocalRect;
            var renderer = label.EffectiveRenderer;
            if (r.Width <= 0 || renderer == null) continue;
            // A wrapping label is measured within its box width, so only a line that cannot break
            // may exceed it. Others get no limit and are judged by their preferred width.
            var size = renderer.Measure(label.Text, label.DrawnFontSize, label.Bold, label.Wrap ? r.Width : null);
            float width = label.Wrap ? size.Width : size.PreferredWidth;
            // Two local units of slack: in a box 300 wide, text of 302 passes and 303 is reported.
            if (width > r.Width + 2f) spilling.Add($"{where}: {Path(label.Owner)} \"{label.Text}\" is {width:0} wide in {r.Width:0}");
        }
        return spilling;
    }

    /// <summary>
    /// Climbs from the object to the root, reverses the names and keeps the last three, enough to
    /// find a label without printing the whole hierarchy.
    /// </summary>
    private static string Path(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.Owner.Name);
        names.Reverse();
        return string.Join("/", names.TakeLast(3));
    }

    /// <summary>
    /// Lets opening animations run out before measuring. It returns the same player, so the
    /// caller's using still disposes it.
    /// </summary>
    private static AutoPlayer Settled(AutoPlayer p, float seconds = 2.5f)
    {
        p.Host.StepSeconds(seconds);
        return p;
    }

    [Fact]
    public void No_screen_draws_text_under_fourteen_pixels_or_past_its_box()
    {
        var small = new List<string>();
        // Saved state has to be set before the scene is installed.
        AutoPlayer.FreshInstall();
        using (var p = Settled(AutoPlayer.Install(GameScenes.Home))) { small.AddRange(SmallTexts(p, "home")); small.AddRange(SpillingTexts(p, "home")); }
        AutoPlayer.FreshInstall(unlocked: 47, firstPlay: false);
        using (var p = Settled(AutoPlayer.Install(GameScenes.LevelMap))) { small.AddRange(SmallTexts(p, "map")); small.AddRange(SpillingTexts(p, "map")); }
        using (var p = Settled(AutoPlayer.StartLevel(0, firstPlay: true))) { small.AddRange(SmallTexts(p, "tutorial")); small.AddRange(SpillingTexts(p, "tutorial")); }
        using (var p = AutoPlayer.StartLevel(20))
        {
            p.WaitUntilPlayable();
            // Tracing the first word means the level is measured with a found word on it, not just
            // as it starts.
            p.Trace(VelkUtils.LoadGameData(20).LevelData.WordsData[0].Word);
            small.AddRange(SmallTexts(p, "level"));
            small.AddRange(SpillingTexts(p, "level"));
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    [Fact]
    public void No_dialog_draws_text_under_fourteen_pixels_or_past_its_box()
    {
        var small = new List<string>();
        foreach (var scene in new[] { GameScenes.Home, GameScenes.Game })
        {
            foreach (var type in Enum.GetValues<DialogType>())
            {
                // A fresh install and a new player for each dialog keep one dialog's effects out
                // of the next measurement.
                AutoPlayer.FreshInstall(unlocked: 20, firstPlay: false, continueClicked: true);
                using var p = Settled(AutoPlayer.Install(scene));
                var manager = DialogController.instance;
                // The enum value is used as an index, so its range is checked before the entry;
                // dialogs this scene does not have are skipped.
                if (manager == null || (int)type >= manager.baseDialogs.Length || manager.baseDialogs[(int)type] == null) continue;
                manager.ShowDialog(type, DialogShow.REPLACE_CURRENT);
                // Gives the dialog time to open, so labels are not measured while it is still
                // scaling or fading in.
                p.Host.StepSeconds(1.2f);
                small.AddRange(SmallTexts(p, $"{type} over scene {scene}"));
                small.AddRange(SpillingTexts(p, $"{type} over scene {scene}"));
            }
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }
}
