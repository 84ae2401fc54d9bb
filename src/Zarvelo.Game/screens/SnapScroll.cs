/*
 * Runs a pager on top of a scroll view, working in normalized scroll positions where 0 is the
 * first page and 1 the last. OnStart counts the content's children, builds the table of page
 * positions and opens on the last page. After that OnUpdate watches the scroll view's drag state:
 * a drag suspends the glide, and its release picks a page and hands it to MoveToPage. MoveToPage
 * only records the page and its target; Glide then moves the content a little each frame until it
 * arrives. The table and the page count must agree, so both are set through InitPoints.
 */
using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;
using Zarvelo.Engine.Tweening;
using Zarvelo.Engine.Ui;

namespace Zarvelo.Game;

/// Turns a scroll view into a pager: the content's children are pages of equal width, and a released drag glides
/// to one of them. Keeps the page indicators, the back/forward buttons and the title with the page number.
public sealed class SnapScroll : Component
{
    public const float SlowSwipeSeconds = 0.15f;
    public const float FastSwipeDelaySeconds = 0.1f;
    /// <summary>
    /// Share of one page step: with five pages a step is 0.25, so a quick swipe that ends within
    /// 0.05 of a neighbouring page's position settles there.
    /// </summary>
    public const float FastSwipeThreshold = 0.2f;

    /// A slow drag that would spring back to its page but is let go while still moving at least this many pages a
    /// second turns one page the way it moves: a mouse swipe rarely ends within the quick-swipe time.
    public const float FlickPagesPerSecond = 1f;

    /// The grow effect on the page in view.
    public sealed class ScaleItem
    {
        public bool enabled;
        public float scaleNormal = 1f;
        public float scaleTo = 1.2f;
        public float time = 0.3f;
    }

    public static SnapScroll instance;

    public int screens;
    /// <summary>
    /// Normalized position of each page, ascending and evenly spaced; the page searches rely on
    /// that order.
    /// </summary>
    public float[] points = [];
    public int speed = 10;
    public float stepSize;
    public ScrollView scroll;
    /// <summary>
    /// True while Glide still has to bring the content to the target; a drag clears it and
    /// MoveToPage sets it.
    /// </summary>
    public bool lerp;
    public bool animation;
    public float target;
    /// <summary>
    /// The page last chosen, which changes before the content arrives there. A quick swipe's search
    /// starts from it.
    /// </summary>
    public int index;
    public SceneObject indicatorRoot;
    public Button btn_back;
    public Button btn_forward;
    public SceneObject[] indicators = [];
    public TextLabel tabName;
    public string tabNamePrefix = "";
    public ScaleItem scaleItem = new();
    public float beginDragTimer;
    /// <summary>
    /// Step of the quick-swipe search, 1 or -1; zero would keep that loop from advancing.
    /// </summary>
    public int direction = 1;

    /// <summary>
    /// Raised as soon as a page is chosen, before the glide ends, and also when the same page is
    /// chosen again.
    /// </summary>
    public event Action<int> onPageChanged;

    private bool wasDragging;
    private Routine fastSwipe;
    private readonly List<Tween> scaleTweens = new();

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        // A later pager may have taken the slot, so only the current holder empties it.
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        if (btn_back != null) btn_back.Clicked += OnBackButtonClicked;
        if (btn_forward != null) btn_forward.Clicked += OnForwardButtonClicked;

        scroll ??= GetComponent<ScrollView>();
        var content = scroll?.Content;
        // The pages are laid out first, so the positions worked out below refer to their final
        // places.
        content?.Owner.GetComponent<SnapPageRow>()?.Arrange();
        screens = content?.ChildCount ?? 0;
        if (screens != 0) InitPoints(screens);

        var entries = indicatorRoot?.Transform.Children ?? [];
        // An entry's second child is the mark that lights up for its page; an entry without one
        // gives null, which UpdateIndicator skips. This must come before MoveToPage, which lights
        // the first mark.
        indicators = entries.Select(e => e.ChildCount > 1 ? e.GetChild(1).Owner : null).ToArray();

        if (screens == 0) return;
        // The page count is one past the last index and is clamped to it. An unanimated move
        // leaves the buttons alone, so they are hidden here by hand.
        MoveToPage(screens, false);
        btn_forward?.Owner.SetActive(false);
        if (screens == 1) btn_back?.Owner.SetActive(false);
    }

    /// <summary>
    /// Spreads the pages over 0 to 1: five pages give a step of 0.25 and positions 0, 0.25, 0.5,
    /// 0.75 and 1. One page or none keeps a single position 0 and a step of 1, avoiding a division
    /// by zero.
    /// </summary>
    public void InitPoints(int screens)
    {
        this.screens = screens;
        points = new float[Math.Max(1, screens)];
        if (screens <= 1)
        {
            stepSize = 1f;
            return;
        }
        stepSize = 1f / (screens - 1);
        for (int i = 0; i < screens; i++) points[i] = stepSize * i;
    }

    /// <summary>
    /// Out-of-range indexes are clamped, so callers may pass index + 1 on the last page. With no
    /// pages nothing happens and no event is raised.
    /// </summary>
    public void MoveToPage(int pageIndex, bool doAnimation)
    {
        if (screens == 0) return;
        animation = doAnimation;
        index = Clamp(pageIndex);
        target = points[index];
        lerp = true;
        UpdateIndicator();
        onPageChanged?.Invoke(index);
        if (scaleItem is { enabled: true }) ScaleEffect(index, false);
    }

    /// <summary>
    /// Puts the content on the page at once instead of leaving it to Glide. A glide already running
    /// carries on towards the new target.
    /// </summary>
    public void SetPage(int pageIndex)
    {
        if (screens == 0) return;
        index = Clamp(pageIndex);
        target = points[index];
        if (scroll != null)
        {
            if (scroll.Horizontal) scroll.HorizontalNormalizedPosition = target;
            else scroll.VerticalNormalizedPosition = target;
        }
        UpdateIndicator();
        onPageChanged?.Invoke(index);
        if (scaleItem is { enabled: true }) ScaleEffect(index, true);
    }

    public void NextPage()
    {
        MoveToPage(index + 1, true);
        GameAudio.PlayButton();
    }

    public void PreviousPage()
    {
        MoveToPage(index - 1, true);
        GameAudio.PlayButton();
    }

    public void OnForwardButtonClicked() => NextPage();

    public void OnBackButtonClicked() => PreviousPage();

    public void MoveToLastPage() => MoveToPage(screens, false);

    public void UpdateIndicator()
    {
        for (int i = 0; i < indicators.Length; i++) indicators[i]?.SetActive(i == index);
        // Page numbers are shown in Dari digits like every number the player sees.
        if (tabName != null) tabName.Text = tabNamePrefix + VelkUtils.ToDariNumber((index + 1).ToString());
    }

    public void ScaleEffect(int index, bool immediate)
    {
        var content = scroll?.Content;
        if (content == null) return;
        // Tweens of the previous page change are stopped first, or they would pull the same
        // children towards their old sizes.
        foreach (var t in scaleTweens) t.Kill();
        scaleTweens.Clear();
        for (int i = 0; i < content.ChildCount; i++)
        {
            float f = i == index ? scaleItem.scaleTo : scaleItem.scaleNormal;
            var child = content.GetChild(i);
            if (immediate) child.LocalScale = new Vector3(f, f, f);
            else scaleTweens.Add(child.ScaleTo(new Vector3(f, f, f), scaleItem.time));
        }
    }

    protected override void OnUpdate()
    {
        if (scroll != null)
        {
            // The scroll view takes the drag; its state tells the pager where the drag is.
            bool dragging = scroll.IsDragging;
            // Order matters: the start time is taken before the release is judged by it, and a
            // drag clears lerp before Glide is reached, so the pager never pulls against the
            // finger.
            if (dragging && !wasDragging) OnBeginDrag();
            if (dragging) OnDrag();
            if (!dragging && wasDragging) OnEndDrag();
            wasDragging = dragging;
        }
        if (lerp) Glide();
    }

    public void OnBeginDrag() => beginDragTimer = World.Time.Time;

    public void OnDrag() => lerp = false;

    public void OnEndDrag()
    {
        if (scroll == null || screens == 0) return;
        // A settle still waiting from an earlier swipe is dropped, so it can't choose a page after
        // this release has.
        fastSwipe?.Stop();
        if (World.Time.Time - beginDragTimer > SlowSwipeSeconds)
        {
            int nearest = PageAt(FindNearest_SlowSwipe);
            // Only a drag that would spring back is turned by its speed; one already nearer
            // another page keeps that page. Content moving right uncovers the previous page, hence
            // -1. MoveToPage clamps a step past either end.
            if (nearest == index && IsFlick()) nearest = index + (scroll.Velocity.X > 0 ? -1 : 1);
            index = nearest;
            MoveToPage(index, true);
            return;
        }
        direction = scroll.Velocity.X > 0 ? -1 : 1;
        fastSwipe = StartRoutine(SettleFastSwipe());
    }

    // The content still moves at release at least one page step a second on the axis the pager moves.
    private bool IsFlick()
    {
        if (screens < 2) return false;
        // The distance the content can travel, which normalized 0 to 1 spans. Five 1000-wide pages
        // without gaps travel 4000, so one step is 1000 and the release must move at 1000 units a
        // second or more.
        var content = scroll.ContentBounds.Size - scroll.ViewBounds.Size;
        float range = scroll.Horizontal ? content.X : content.Y;
        float speed = MathF.Abs(scroll.Horizontal ? scroll.Velocity.X : scroll.Velocity.Y);
        return range > 0 && speed >= FlickPagesPerSecond * range * stepSize;
    }

    /// <summary>
    /// Judges the position a moment after release rather than at it; index still holds the page the
    /// swipe started from.
    /// </summary>
    private IEnumerator SettleFastSwipe()
    {
        yield return new WaitSeconds(FastSwipeDelaySeconds);
        fastSwipe = null;
        index = PageAt(FindNearest_FastSwipe);
        MoveToPage(index, true);
    }

    /// <summary>
    /// On a tie the lower page wins, since only a strictly smaller distance replaces the best:
    /// 0.375 between 0.25 and 0.5 gives the page at 0.25. An empty array gives 0.
    /// </summary>
    public int FindNearest_SlowSwipe(float f, float[] array)
    {
        int best = 0;
        float distance = float.MaxValue;
        for (int i = 0; i < array.Length; i++)
        {
            float d = MathF.Abs(array[i] - f);
            if (d < distance)
            {
                distance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Walks from the current page in the swipe's direction to the first page close to f or beyond
    /// it. With five pages, index 1 and direction 1, f = 0.28 is within 0.05 of 0.25 and stays on
    /// page 1, while f = 0.32 passes it and stops at page 2. Running off the end gives the last
    /// page that way.
    /// </summary>
    public int FindNearest_FastSwipe(float f, float[] array)
    {
        if (array.Length <= 1) return 0;
        float threshold = (array[1] - array[0]) * FastSwipeThreshold;
        for (int i = index; i >= 0 && i < array.Length; i += direction)
        {
            if (Math.Abs(i - index) <= 1 && MathF.Abs(array[i] - f) < threshold) return i;
            if (direction == 1 && array[i] - f > 0) return i;
            if (direction == -1 && array[i] - f < 0) return i;
        }
        return direction == 1 ? array.Length - 1 : 0;
    }

    private int PageAt(Func<float, float[], int> nearest)
    {
        if (scroll.Horizontal) return nearest(scroll.HorizontalNormalizedPosition, points);
        if (scroll.Vertical) return nearest(scroll.VerticalNormalizedPosition, points);
        return index;
    }

    private void Glide()
    {
        if (scroll == null) return;
        // The share of the remaining distance covered this frame, so the glide slows as it nears
        // the page. The cap at 1 keeps a long frame from overshooting.
        float factor = MathF.Min(1f, scroll.Elasticity * speed * World.Time.DeltaTime);
        if (scroll.Horizontal)
        {
            if (animation)
            {
                scroll.HorizontalNormalizedPosition = Arrive(Lerp(scroll.HorizontalNormalizedPosition, target, factor));
                if (NearlyEqual(scroll.HorizontalNormalizedPosition, target)) lerp = false;
                btn_back?.Owner.SetActive(index != 0);
                btn_forward?.Owner.SetActive(index != screens - 1);
            }
            else
            {
                scroll.HorizontalNormalizedPosition = target;
                // The position is read back, so the jump is repeated next frame if the view has
                // not taken it.
                if (NearlyEqual(scroll.HorizontalNormalizedPosition, target)) lerp = false;
            }
            return;
        }
        scroll.VerticalNormalizedPosition = Arrive(Lerp(scroll.VerticalNormalizedPosition, target, factor));
        if (NearlyEqual(scroll.VerticalNormalizedPosition, target)) lerp = false;
    }

    // Close enough lands exactly on the page, so a glide towards 0 ends instead of halving forever.
    private float Arrive(float position) => NearlyEqual(position, target) ? target : position;

    /// Equal within a millionth, relative to the larger value and never finer than a millionth of the whole range.
    public static bool NearlyEqual(float a, float b) => MathF.Abs(a - b) <= 1e-6f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// The inner Max keeps the upper bound at 0 when there are no pages, because Math.Clamp throws
    /// when the bounds are reversed.
    /// </summary>
    private int Clamp(int pageIndex) => Math.Clamp(pageIndex, 0, Math.Max(0, screens - 1));
}
