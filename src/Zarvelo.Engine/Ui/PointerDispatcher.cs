using System.Numerics;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Engine.Ui;

/// <summary>
/// Delivers the primary pointer to UI handlers. On a press it walks the draw order from the top and takes the first
/// object whose layout rectangle holds the point and that has a pointer handler on itself or an ancestor; a
/// pointer-blocking <see cref="AlphaGroup"/> (alpha above 0) whose rectangle holds the point stops the walk (and
/// takes the press when it has a handler), and objects under a non-interactable group or outside a
/// <see cref="Drawing.ClipRect"/> above them are passed over. Up goes to
/// the pressed object; click only when released over the same object; drag once the pointer moves past the
/// threshold (a drag of another object than the clicked one cancels the click).
/// </summary>
public sealed class PointerDispatcher : IFrameSystem
{
    private readonly ScenePainter painter;
    private readonly World world;
    private bool pressing;
    private Vector2 pressPosition, lastPosition;
    private SceneObject? hit;
    private IPointerDownHandler? downTarget;
    private IPointerUpHandler? upTarget;
    private IPointerClickHandler? clickTarget;
    private IDragHandler? dragTarget;
    private bool dragging;
    private bool clickEligible;
    private int overUiFrame = -1;
    private Vector2 overUiPosition;
    private bool overUi;

    /// <summary>A dispatcher for a world, hit-testing with the painter's draw order (its own when none is given).</summary>
    public PointerDispatcher(World world, ScenePainter? painter = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.painter = painter ?? new ScenePainter();
    }

    /// <summary>The world's dispatcher, made and added when it has none.</summary>
    public static PointerDispatcher Of(World world, ScenePainter? painter = null)
    {
        var d = world.GetSystem<PointerDispatcher>();
        if (d != null) return d;
        d = new PointerDispatcher(world, painter);
        world.AddSystem(d);
        return d;
    }

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <inheritdoc />
    public bool IsBusy => false;

    /// <summary>When off, presses reach no handler (a press in progress still ends normally).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Distance in world units the pointer must move before a press becomes a drag (10 reference pixels).</summary>
    public float DragThreshold { get; set; } = 10f / 192f;

    /// <summary>The object the current press landed on, or null.</summary>
    public SceneObject? Pressed => pressing ? hit : null;

    /// <summary>True while the current press is a drag.</summary>
    public bool IsDragging => dragging;

    /// <summary>True when the pointer is over something that takes presses (a handler or a blocking group), or a press on UI is in progress.</summary>
    public bool IsPointerOverUi
    {
        get
        {
            if (pressing && hit != null) return true;
            var pos = world.Input.PointerPosition;
            if (overUiFrame != world.Time.FrameCount || overUiPosition != pos)
            {
                overUi = Find(pos, out var obj) || obj != null;
                overUiFrame = world.Time.FrameCount;
                overUiPosition = pos;
            }
            return overUi;
        }
    }

    /// <summary>True when a press at the pointer would land on an interactable button (the host shows a hand cursor then).</summary>
    public bool IsPointerOverButton => IsOverButton(world.Input.PointerPosition);

    /// <summary>Whether a press at the world point would land on an interactable button.</summary>
    public bool IsOverButton(Vector2 worldPoint)
    {
        if (!Enabled) return false;
        Find(worldPoint, out var obj);
        if (obj == null) return false;
        return Nearest<IPointerClickHandler>(obj) is Button b && b.Interactable;
    }

    /// <summary>The object a press at the world point would land on, or null (also null when a blocking group without handler takes it).</summary>
    public SceneObject? HitTest(Vector2 worldPoint)
    {
        Find(worldPoint, out var obj);
        return obj;
    }

    /// <inheritdoc />
    public void Step(World w)
    {
        var input = w.Input;
        var pos = input.PointerPosition;
        if (input.PointerDown) Down(pos);
        if (pressing && pos != lastPosition) Move(pos);
        if (input.PointerUp && pressing) Up(pos);
        lastPosition = pos;
    }

    private void Down(Vector2 pos)
    {
        if (pressing) Cancel(pos);
        pressing = true;
        pressPosition = lastPosition = pos;
        dragging = false;
        hit = null;
        downTarget = null; upTarget = null; clickTarget = null; dragTarget = null;
        if (!Enabled) return;
        Find(pos, out hit);
        if (hit == null) return;
        downTarget = Nearest<IPointerDownHandler>(hit);
        upTarget = Nearest<IPointerUpHandler>(hit);
        clickTarget = Nearest<IPointerClickHandler>(hit);
        dragTarget = Nearest<IDragHandler>(hit);
        clickEligible = clickTarget != null;
        if (downTarget != null) Deliver(downTarget, "pointer down", Event(pos, Vector2.Zero), static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - lastPosition;
        lastPosition = pos;
        if (dragTarget == null) return;
        if (!dragging)
        {
            if (Vector2.Distance(pos, pressPosition) < DragThreshold) return;
            dragging = true;
            if (clickTarget != null && !SameObject(clickTarget, dragTarget))
            {
                clickEligible = false;
                if (upTarget != null && !SameObject(upTarget, dragTarget))
                {
                    var up = upTarget;
                    upTarget = null;
                    Deliver(up, "pointer up", Event(pos, delta), static (h, e) => h.OnPointerUp(e));
                }
            }
            Deliver(dragTarget, "begin drag", Event(pos, pos - pressPosition), static (h, e) => h.OnBeginDrag(e));
        }
        Deliver(dragTarget, "drag", Event(pos, delta), static (h, e) => h.OnDrag(e));
    }

    private void Up(Vector2 pos)
    {
        var ev = Event(pos, Vector2.Zero);
        var up = upTarget;
        var click = clickTarget;
        var drag = dragging ? dragTarget : null;
        bool eligible = clickEligible;
        Reset();
        if (up != null) Deliver(up, "pointer up", ev, static (h, e) => h.OnPointerUp(e));
        if (click != null && eligible && Enabled)
        {
            Find(pos, out var releasedOn);
            if (releasedOn != null && Nearest<IPointerClickHandler>(releasedOn) == click)
                Deliver(click, "click", ev, static (h, e) => h.OnPointerClick(e));
        }
        if (drag != null) Deliver(drag, "end drag", ev, static (h, e) => h.OnEndDrag(e));
    }

    private void Cancel(Vector2 pos)
    {
        var ev = Event(pos, Vector2.Zero);
        var up = upTarget;
        var drag = dragging ? dragTarget : null;
        Reset();
        if (up != null) Deliver(up, "pointer up", ev, static (h, e) => h.OnPointerUp(e));
        if (drag != null) Deliver(drag, "end drag", ev, static (h, e) => h.OnEndDrag(e));
    }

    private void Reset()
    {
        pressing = false;
        dragging = false;
        downTarget = null; upTarget = null; clickTarget = null; dragTarget = null;
        clickEligible = false;
    }

    private PointerEvent Event(Vector2 pos, Vector2 delta) => new(pos, delta, pressPosition, hit, dragging);

    /// <summary>Walks the hit order; true when a blocking group stopped the walk. <paramref name="target"/> is the object taking the press.</summary>
    private bool Find(Vector2 pos, out SceneObject? target)
    {
        target = null;
        var order = painter.HitTestOrder(world);
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            var o = e.Object;
            if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (e.Blocker is AlphaGroup g)
            {
                if (!g.IsActiveAndEnabled || e.GroupAlpha <= 0f || !e.Contains(pos) || !e.InsideClip(pos)) continue;
                if (HasHandler(o)) target = o;
                return true;
            }
            var d = e.Drawable;
            if (d == null || !d.PointerTarget || !d.IsActiveAndEnabled) continue;
            if (!e.Interactable || e.GroupAlpha <= 0f) continue;
            if (!e.Contains(pos) || !e.InsideClip(pos)) continue;
            if (!HasHandler(o)) continue;
            target = o;
            return false;
        }
        return false;
    }

    private static bool HasHandler(SceneObject o) => Nearest<IPointerHandler>(o) != null;

    private static T? Nearest<T>(SceneObject o) where T : class
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T h && components[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    private static bool SameObject(object a, object b) => a is Component ca && b is Component cb && ca.Owner == cb.Owner;

    // The calls are static lambdas and the event an argument, so a delivery makes no closure.
    private static void Deliver<T>(T handler, string what, PointerEvent ev, Action<T, PointerEvent> call) where T : class
    {
        try { call(handler, ev); }
        catch (Exception e)
        {
            var c = handler as Component;
            Log.Error($"{handler.GetType().Name} on {c?.Owner?.Name} => {what} failed: {e}");
        }
    }
}
