/*
 * Shows one Ok dialog in a DialogWorld and samples its alpha, its scale and the dim overlay at
 * chosen moments, from the opening clip through rest to destruction. The samples form one
 * timeline: simulated time moves only when the host is stepped, so changing one step shifts the
 * ones after it.
 */
using Zarvelo.Engine;
using Zarvelo.Engine.Animation;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game.Tests;

// A dialog fades and pops in, rests in Idle, and fades and shrinks out before it is destroyed; the dim fades in under it.
public class DialogMotionTests
{
    [Fact]
    public void A_dialog_fades_and_pops_in_then_fades_and_shrinks_out()
    {
        using var w = new DialogWorld();
        var dialog = w.Manager.ShowDialog(DialogType.Ok, DialogShow.REPLACE_CURRENT);
        var group = dialog.Owner.GetComponent<AlphaGroup>();
        var anim = dialog.Owner.GetComponent<Animator>();
        var dim = w.Overlay.overlay;
        float fullDim = Palette.Overlay.A;

        // A sample in mid-clip: the ranges leave out the end values, so a dialog that jumps
        // straight to its final look fails.
        w.Host.StepSeconds(0.06f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.InRange(dialog.Owner.Transform.LocalScale.X, 0.6f, 0.99f);
        Assert.InRange(dim.Alpha, 0.01f, fullDim - 0.01f);
        Assert.False(dialog.IsIdle());

        w.Host.StepSeconds(0.35f);
        Assert.True(dialog.IsIdle());
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(1f, dialog.Owner.Transform.LocalScale.X, 3);
        Assert.Equal(fullDim, dim.Alpha, 3);

        dialog.Close(DialogShow.NON);
        // At 0.1 s into the closing clip the owner must still exist, and at 0.3 s in total it must
        // be gone.
        w.Host.StepSeconds(0.1f);
        Assert.False(dialog.Owner.IsDestroyed);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        Assert.InRange(dialog.Owner.Transform.LocalScale.X, 0.7f, 0.99f);
        Assert.Equal(DialogType.Ok, dialog.dialogType);
        Assert.NotEqual(Animator.IdleState, anim.CurrentState);

        w.Host.StepSeconds(0.2f);
        Assert.True(dialog.Owner.IsDestroyed);
        Assert.False(w.Overlay.IsOverlayOn);
    }
}
