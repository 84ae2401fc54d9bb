/*
 * Renders the screen before and after opening each dialog in three scenes and compares the
 * brightness at points near the left edge. Pairs of scene and dialog that cannot be shown are
 * skipped, and points under the dialog itself are left out. Failures are collected and reported
 * together, so one run names each dialog that lacks the dim.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Game.Tests.Autoplay;

namespace Zarvelo.Game.Tests;

// Every dialog of every scene stands over the dim: the screen around it is darker than before it opened.
public class DialogDimTests
{
    /// <summary>
    /// Weights the channels by how bright they look, with green counting most; the result runs from
    /// 0 to 255.
    /// </summary>
    private static float Luminance(SkiaSharp.SKColor c) => 0.2126f * c.Red + 0.7152f * c.Green + 0.0722f * c.Blue;

    [Fact]
    public void Every_dialog_dims_the_screen_around_it()
    {
        var undimmed = new List<string>();
        foreach (var scene in new[] { GameScenes.Home, GameScenes.LevelMap, GameScenes.Game })
        {
            foreach (var type in Enum.GetValues<DialogType>())
            {
                // Each pair starts from a fresh install, so nothing a previous dialog saved can
                // affect the next.
                AutoPlayer.FreshInstall(unlocked: 20, firstPlay: false, continueClicked: true);
                using var p = AutoPlayer.Install(scene);
                p.Host.StepSeconds(2.5f);
                var manager = DialogController.instance;
                // Closes a dialog the scene may have opened by itself; otherwise the first picture
                // would already be dimmed.
                manager?.CloseCurrentDialog();
                p.Host.StepSeconds(1f);
                // The enum value is the index into baseDialogs, so the length is checked before
                // the entry, and a scene without a manager or this dialog is passed over.
                if (manager == null || (int)type >= manager.baseDialogs.Length || manager.baseDialogs[(int)type] == null) continue;

                // Points along the left edge, half-way between the bars: the dialogs are centred and narrower.
                var probes = new[] { new Vector2(-2.7f, 2.5f), new Vector2(-2.7f, 0f), new Vector2(-2.7f, -2.5f) };
                float[] before;
                using (var shot = p.Host.Render()) before = probes.Select(v => Luminance(Pixel(p, shot, v))).ToArray();
                var dialog = manager.ShowDialog(type, DialogShow.REPLACE_CURRENT);
                p.Host.StepSeconds(1f);
                // A dialog that did not open, or was gone again within the second, leaves nothing
                // to compare.
                if (dialog == null || dialog.Owner.IsDestroyed) continue;
                using (var shot = p.Host.Render())
                {
                    for (int i = 0; i < probes.Length; i++)
                    {
                        // A point under a drawn part shows the dialog's own colour, which may be
                        // bright, and says nothing about the dim.
                        if (Covers(dialog.Owner, probes[i])) continue;
                        float after = Luminance(Pixel(p, shot, probes[i]));
                        // At least a quarter of the light must go, with 2 levels of slack for dark
                        // screens: from 100 the limit is 77, from 0 it is 2.
                        if (after > before[i] * 0.75f + 2f) undimmed.Add($"{type} over scene {scene} at {probes[i]}: {before[i]:0} -> {after:0}");
                    }
                }
            }
        }
        Assert.True(undimmed.Count == 0, string.Join("\n", undimmed));
    }

    private static SkiaSharp.SKColor Pixel(AutoPlayer p, SkiaSharp.SKBitmap shot, Vector2 world)
    {
        var w = p.Host.ToWindow(world);
        return shot.GetPixel((int)w.X, (int)w.Y);
    }

    // Whether any drawn part of the dialog lies over the point.
    private static bool Covers(SceneObject dialog, Vector2 world) =>
        dialog.GetComponentsInChildren<Image>().Any(i => i.IsActiveAndEnabled && Inside(i.WorldCorners(), world));

    /// <summary>
    /// Compares with the box around the corners, edges included, so a rotated image counts as
    /// covering slightly more than it draws.
    /// </summary>
    private static bool Inside(Vector2[] c, Vector2 p) =>
        p.X >= c.Min(v => v.X) && p.X <= c.Max(v => v.X) && p.Y >= c.Min(v => v.Y) && p.Y <= c.Max(v => v.Y);
}
