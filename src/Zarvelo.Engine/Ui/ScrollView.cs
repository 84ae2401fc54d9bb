using System.Numerics;

namespace Zarvelo.Engine.Ui;

/// <summary>
/// Scrolls a content rectangle inside a viewport: the owner's layout rectangle. The content (a child transform,
/// usually larger than the viewport) follows drags, keeps gliding and slowing down after a quick release
/// (<see cref="Inertia"/>), stops at its ends or springs back to them (<see cref="MovementType"/>) and follows the
/// mouse wheel while the pointer is over the viewport. Give the viewport an image (a transparent one will do) so
/// presses land on it, and a <see cref="Drawing.ClipRect"/> to hide the content outside it (<see cref="Create"/>
/// does both). Positions, speeds and lengths are in the viewport's local units (the wheel step and the stop speed
/// in world units, so they suit a canvas of any scale); frames are stepped with the world's unscaled time, so a paused game time does not stop a scroll.
/// </summary>
public sealed class ScrollView : Component, IDragHandler
{
    private Transform? content;
    private Vector2 velocity;
    private bool dragging;
    private bool scrolling;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private ScrollBounds viewBounds, contentBounds;
    private Vector2 rangeMin, rangeMax;
    private ScrollBounds prevViewBounds, prevContentBounds;
    private Vector2 prevPosition;
    private Vector2 lastFramePosition;
    private bool hasPrev;
    private bool raising;

    /// <summary>The moving rectangle (a child of the viewport).</summary>
    public Transform? Content
    {
        get => content;
        set { content = value; velocity = Vector2.Zero; hasPrev = false; }
    }

    /// <summary>Whether the content moves left and right.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the ends.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds an elastic spring-back takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Whether the content keeps moving after a drag ends.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content movement of one wheel notch, in world units (whatever the viewport's scale).</summary>
    public float ScrollSensitivity { get; set; } = 0.5f;

    /// <summary>Below this speed, in world units per second (one reference pixel a second), a glide stops.</summary>
    public float StopSpeed { get; set; } = 1f / 192f;

    /// <summary>The content's speed in viewport units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    /// <summary>True while a drag of the viewport is in progress.</summary>
    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever the content moves (or its size or the viewport's changes).</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>
    /// Where the view is along the content, 0..1 per axis (horizontal 0 = the left end, vertical 0 = the bottom end);
    /// setting it moves the content at once and stops the movement on the axes set.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    /// <summary>The horizontal part of <see cref="NormalizedPosition"/>.</summary>
    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }

    /// <summary>The vertical part of <see cref="NormalizedPosition"/>.</summary>
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    /// <summary>The viewport rectangle in its own local units.</summary>
    public ScrollBounds ViewBounds { get { UpdateBounds(); return viewBounds; } }

    /// <summary>The content rectangle in the viewport's local units.</summary>
    public ScrollBounds ContentBounds { get { UpdateBounds(); return contentBounds; } }

    /// <summary>
    /// A viewport rectangle under a parent with a transparent image to take presses, a clip, a scroll view and a
    /// content rectangle of the given size anchored to the viewport's top centre.
    /// </summary>
    public static ScrollView Create(World world, string name, Transform parent, Vector2 viewportSize, Vector2 contentSize)
    {
        var view = world.CreateObject(name, parent);
        view.Transform.IsRect = true;
        view.Transform.Size = viewportSize;
        view.AddComponent(new Drawing.Image { Color = Rgba.Clear });
        view.AddComponent<Drawing.ClipRect>();
        var c = world.CreateObject("Content", view.Transform);
        c.Transform.IsRect = true;
        c.Transform.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        c.Transform.Pivot = new Vector2(0.5f, 1f);
        c.Transform.Size = contentSize;
        c.Transform.AnchoredPosition = Vector2.Zero;
        var sv = view.AddComponent<ScrollView>();
        sv.Content = c.Transform;
        return sv;
    }

    /// <summary>Stops any glide or spring-back.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>The content's anchored position.</summary>
    public Vector2 ContentPosition => content?.AnchoredPosition ?? Vector2.Zero;

    void IDragHandler.OnBeginDrag(PointerEvent e)
    {
        if (content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        // From the press point, so the content keeps to the finger over the drag threshold too.
        pointerStart = Transform.InverseTransformPoint(e.PressPosition);
        contentStart = lastFramePosition = content.AnchoredPosition;
        dragging = true;
    }

    void IDragHandler.OnDrag(PointerEvent e)
    {
        if (!dragging || content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        var cursor = Transform.InverseTransformPoint(e.Position);
        var wanted = contentStart + (cursor - pointerStart);
        var position = Limit(wanted);
        var offset = position - wanted;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Size.Y);
        }
        SetContentPosition(position);
    }

    void IDragHandler.OnEndDrag(PointerEvent e) => dragging = false;

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        dragging = false;
        scrolling = false;
        velocity = Vector2.Zero;
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (content == null) return;
        var input = World.Input;
        if (input.PointerDown && PointerOverView(input.PointerPosition)) velocity = Vector2.Zero;
        if (input.Wheel != 0 && !dragging && PointerOverView(input.PointerPosition)) Scroll(input.Wheel);
    }

    /// <inheritdoc />
    protected internal override void OnLateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.AnchoredPosition;
            var scale = LocalUnitsPerWorldUnit();
            Span<float> perWorld = stackalloc float[] { scale.X, scale.Y };
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis);
                float v = Get(velocity, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    float from = Get(position, axis);
                    float end = Get(Limit(position), axis);
                    float smooth = Elasticity * (scrolling ? 3f : 1f);
                    float to = SmoothDamp(from, end, ref v, smooth, dt);
                    if (MathF.Abs(end - to) < SnapDistance * perWorld[axis]) { to = end; v = 0; }
                    if (MathF.Abs(v) < StopSpeed * perWorld[axis]) v = 0;
                    position = With(position, axis, to);
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < StopSpeed * perWorld[axis]) v = 0;
                    position = With(position, axis, Get(position, axis) + v * dt);
                }
                else v = 0;
                velocity = With(velocity, axis, v);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                var clamped = Limit(position);
                if (clamped.X != position.X) velocity.X = 0;
                if (clamped.Y != position.Y) velocity.Y = 0;
                position = clamped;
            }
            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0)
        {
            var newVelocity = (content.AnchoredPosition - lastFramePosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        else if (dragging) velocity = Vector2.Zero;

        RaiseIfChanged();
        lastFramePosition = content.AnchoredPosition;
        scrolling = false;
    }

    /// <summary>Distance from an end, in world units, below which a spring-back lands exactly on it.</summary>
    private const float SnapDistance = 1e-3f;

    /// <summary>Viewport local units in one world unit, per axis.</summary>
    private Vector2 LocalUnitsPerWorldUnit()
    {
        var s = Transform.LossyScale;
        return new Vector2(s.X != 0 ? 1f / MathF.Abs(s.X) : 1f, s.Y != 0 ? 1f / MathF.Abs(s.Y) : 1f);
    }

    private void Scroll(float wheel)
    {
        UpdateBounds();
        // Wheel away from the user shows what is above (or, on a horizontal view, what is to the right).
        var delta = new Vector2(0, -wheel);
        if (Horizontal && !Vertical) delta = new Vector2(-wheel, 0);
        var position = content!.AnchoredPosition + delta * ScrollSensitivity * LocalUnitsPerWorldUnit();
        if (MovementType == ScrollMovementType.Clamped) position = Limit(position);
        scrolling = true;
        SetContentPosition(position);
    }

    private bool PointerOverView(Vector2 world)
    {
        var d = World.GetSystem<PointerDispatcher>();
        if (d != null)
        {
            if (!d.Enabled) return false;
            var hit = d.HitTest(world);
            return hit != null && hit.Transform.IsChildOf(Transform);
        }
        var p = Transform.InverseTransformPoint(world);
        var r = Transform.LocalRect;
        return p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
        RaiseIfChanged();
    }

    private void RaiseIfChanged()
    {
        if (content == null || raising) return;
        UpdateBounds();
        var pos = content.AnchoredPosition;
        if (hasPrev && pos == prevPosition && viewBounds == prevViewBounds && contentBounds == prevContentBounds) return;
        bool first = !hasPrev;
        prevPosition = pos;
        prevViewBounds = viewBounds;
        prevContentBounds = contentBounds;
        hasPrev = true;
        if (first) return;
        raising = true;
        try { OnValueChanged?.Invoke(NormalizedPosition); }
        catch (Exception e) { Log.Error($"ScrollView on {Owner?.Name} => value changed failed: {e}"); }
        finally { raising = false; }
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0;
        UpdateBounds();
        float lo = Get(rangeMin, axis), hi = Get(rangeMax, axis);
        float pos = Get(content.AnchoredPosition, axis);
        if (hi - lo <= 0) return hi > pos ? 1 : 0;
        if (pos == hi) return 0;
        if (pos == lo) return 1;
        return (hi - pos) / (hi - lo);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float lo = Get(rangeMin, axis), hi = Get(rangeMax, axis);
        float wanted = value == 0 ? hi : value == 1 ? lo : hi - value * (hi - lo);
        var position = content.AnchoredPosition;
        velocity = With(velocity, axis, 0);
        if (Get(position, axis) == wanted) return;
        content.AnchoredPosition = With(position, axis, wanted);
        UpdateBounds();
        RaiseIfChanged();
    }

    /// <summary>
    /// Finds the viewport's rectangle, the content's (padded to the viewport's size when smaller, placed by its
    /// pivot) and the range of content positions that keep it over the whole viewport. The range comes from the
    /// content's rectangle relative to its position, so the ends are the same numbers wherever the content is.
    /// </summary>
    private void UpdateBounds()
    {
        var r = Transform.LocalRect;
        viewBounds = new ScrollBounds(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height));
        if (content == null) { contentBounds = viewBounds; rangeMin = rangeMax = Vector2.Zero; return; }
        var c = content.LocalRect;
        var anchored = content.AnchoredPosition;
        Vector2 min, max;
        if (content.Parent == Transform && content.LocalRotation == 0)
        {
            // The usual case: the rectangle relative to the anchored position, without matrices.
            var reference = AnchorReference();
            var sc = content.LocalScale;
            var a = new Vector2(reference.X + c.X * sc.X, reference.Y + c.Y * sc.Y);
            var b = new Vector2(reference.X + (c.X + c.Width) * sc.X, reference.Y + (c.Y + c.Height) * sc.Y);
            min = Vector2.Min(a, b);
            max = Vector2.Max(a, b);
        }
        else
        {
            var m = content.LocalToWorld * Transform.WorldToLocal;
            min = new Vector2(float.MaxValue);
            max = new Vector2(float.MinValue);
            foreach (var corner in new[] { new Vector2(c.X, c.Y), new Vector2(c.X + c.Width, c.Y), new Vector2(c.X, c.Y + c.Height), new Vector2(c.X + c.Width, c.Y + c.Height) })
            {
                var p = Vector2.Transform(corner, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
            min -= anchored;
            max -= anchored;
        }
        var size = max - min;
        var center = (min + max) / 2f;
        var excess = viewBounds.Size - size;
        var pivot = content.Pivot;
        if (excess.X > 0) { center.X -= excess.X * (pivot.X - 0.5f); size.X += excess.X; min.X = center.X - size.X / 2f; max.X = center.X + size.X / 2f; }
        if (excess.Y > 0) { center.Y -= excess.Y * (pivot.Y - 0.5f); size.Y += excess.Y; min.Y = center.Y - size.Y / 2f; max.Y = center.Y + size.Y / 2f; }
        contentBounds = new ScrollBounds(min + anchored, max + anchored);
        rangeMin = viewBounds.Max - max;
        rangeMax = Vector2.Max(rangeMin, viewBounds.Min - min);
    }

    /// <summary>Where the content's anchored position is measured from, in the viewport's local units.</summary>
    private Vector2 AnchorReference()
    {
        if (!content!.IsRect || !Transform.IsRect) return Vector2.Zero;
        var ps = Transform.RectSize;
        var pmin = -Transform.Pivot * ps;
        var amin = content.AnchorMin;
        var amax = content.AnchorMax;
        var pv = content.Pivot;
        var a = new Vector2(amin.X + (amax.X - amin.X) * pv.X, amin.Y + (amax.Y - amin.Y) * pv.Y);
        return pmin + a * ps;
    }

    /// <summary>The content position nearest to the given one that stays within the ends (the axes that scroll).</summary>
    private Vector2 Limit(Vector2 position)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return position;
        if (Horizontal) position.X = Math.Clamp(position.X, rangeMin.X, rangeMax.X);
        if (Vertical) position.Y = Math.Clamp(position.Y, rangeMin.Y, rangeMax.Y);
        return position;
    }

    /// <summary>How far the content, moved by a delta, would have to move back to stay within its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var p = content!.AnchoredPosition + delta;
        return Limit(p) - p;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return overStretching;
        return (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);
    }

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0 == output > target)
        {
            output = target;
            speed = (output - target) / dt;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
