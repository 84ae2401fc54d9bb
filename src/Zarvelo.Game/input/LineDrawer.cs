using System.Collections;
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Turns the drag over the circle into a letter selection and a smooth line.
public sealed class LineDrawer : Component
{
    public const float RADIUS = 0.35f;
    public const int SMOOTH = 8;

    public static LineDrawer instance;
    public static Rgba darkerColorOfDefaultColor = Rgba.Black;

    // Set by the scene.
    public CompletedWord completedWord;

    public List<Vector3> letterPositions = new();
    public List<int> currentIndexes = new();
    public List<Vector3> letterNearestPositions = new();
    public List<Vector3> points = new();
    public Vector3[] positions = [];
    private Vector3[] controlBuffer = [];
    public LineDrawable lineRenderer;
    public Vector3 mousePoint;
    public bool isDragging;
    public bool isBottomCircleLetter;

    // Counts traces; a release's delayed clear only touches the trace it ended.
    private int traceNumber;
    private bool traceOpen;
    private bool clearPending;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        lineRenderer = GetComponent<LineDrawable>();
        var sort = GetComponent<SortGroup>() ?? Owner.AddComponent<SortGroup>();
        sort.Set(GameLayers.LineDrawer, sort.Order, true);
        darkerColorOfDefaultColor = GameManager.instance?.CurrentCategoryButtonColor ?? darkerColorOfDefaultColor;
    }

    // Input counts only with no dialog open and touch switched on.
    public static bool InputOpen => !InputDialogs.IsDialogShowing() && VelkConstants.isTouchEnabled;

    protected override void OnUpdate()
    {
        if (!InputOpen) return;
        var input = World.Input;
        if (input.PointerDown)
        {
            completedWord?.SetText("");
            completedWord?.FadeIn();
        }
        if (input.PointerHeld)
        {
            // A press always starts a new trace, also after a release that input was closed for.
            if (!traceOpen || input.PointerDown) StartNewTrace();
            BeginTrace();
            mousePoint = new Vector3(input.PointerPosition, 0f);
            if (letterPositions.Count > 0)
            {
                int e = GetNearestPosition(mousePoint, letterPositions);
                if (Distance2D(letterPositions[e], mousePoint) < RADIUS && IsCircleOpen())
                {
                    isBottomCircleLetter = true;
                    if (!TryBacktrack(e)) TrySelect(e);
                }
                BuildPoints();
            }
        }
        else if (input.PointerUp)
        {
            Release();
        }
        DrawLine();
    }

    // The release: the selection goes 0.2 s later, the word is judged now when a letter was touched.
    public void Release()
    {
        traceOpen = false;
        clearPending = true;
        StartRoutine(ClearLinesIndexesAfter(0.2f));
        if (!isBottomCircleLetter) return;
        isBottomCircleLetter = false;
        LetterCircle.instance?.TryWord(completedWord?.completedWord ?? "");
    }

    public void SetLineColor(Rgba colour)
    {
        if (lineRenderer != null) lineRenderer.Color = colour;
    }

    // Line colour, dragging flag and preview visibility of a trace in progress.
    internal void BeginTrace()
    {
        SetLineColor(darkerColorOfDefaultColor);
        isDragging = true;
        completedWord?.SetActive(true);
    }

    // Going back over the second-to-last letter drops the last one; true when that happened.
    internal bool TryBacktrack(int e)
    {
        if (currentIndexes.Count < 2 || e != currentIndexes[^2]) return false;
        RemoveLast();
        return true;
    }

    internal void RemoveLast()
    {
        if (currentIndexes.Count == 0) return;
        var position = letterNearestPositions[^1];
        currentIndexes.RemoveAt(currentIndexes.Count - 1);
        letterNearestPositions.RemoveAt(letterNearestPositions.Count - 1);
        var tile = VelkUtils.FindObjectByPosition(World, new Vector2(position.X, position.Y))?.GetComponentInParent<BottomLetterTile>();
        if (tile != null)
        {
            GameAudio.PlayClip(tile.DeselectSound?.Clip);
            tile.SetSelected(false);
        }
        completedWord?.SetIndexes(letterNearestPositions);
    }

    // A letter not yet on the path joins it; the path never crosses itself.
    internal bool TrySelect(int e)
    {
        if (currentIndexes.Contains(e)) return false;
        currentIndexes.Add(e);
        letterNearestPositions.Add(letterPositions[e]);
        completedWord?.SetIndexes(letterNearestPositions);
        return true;
    }

    internal void DrawLine()
    {
        if (points.Count < 2 || !isDragging || lineRenderer == null) return;
        // The same smoothing as GetSmoothPoints, into arrays kept while the number of points stays.
        int k = points.Count, m = SMOOTH * (k + 2);
        if (controlBuffer.Length != k + 2) controlBuffer = new Vector3[k + 2];
        if (positions.Length != m) positions = new Vector3[m];
        FillControlPoints(points, controlBuffer);
        for (int i = 1; i <= m; i++) positions[i - 1] = Interp(controlBuffer, (float)i / m);
        lineRenderer.PositionCount = positions.Length;
        lineRenderer.SetPoints(positions);
    }

    public IEnumerator ClearLinesIndexesAfter(float time)
    {
        int ended = traceNumber;
        yield return new WaitSeconds(time);
        if (ended != traceNumber) yield break;
        ClearSelection();
    }

    /// True from the first letter of a trace (pointer down or first typed letter) until its release.
    public bool IsTraceOpen => traceOpen;

    internal void EndTrace() => traceOpen = false;

    // A new trace: what is left of the one released before goes now, and that release's clear no longer applies.
    internal void StartNewTrace()
    {
        traceNumber++;
        traceOpen = true;
        if (clearPending || currentIndexes.Count > 0) ClearSelection();
    }

    internal void ClearSelection()
    {
        clearPending = false;
        isDragging = false;
        currentIndexes.Clear();
        letterNearestPositions.Clear();
        points.Clear();
        if (lineRenderer != null) lineRenderer.PositionCount = 0;
        LetterCircle.instance?.ClearSelectedBottomLetterTiles();
    }

    public void BuildPoints()
    {
        points.Clear();
        foreach (var i in currentIndexes) points.Add(letterPositions[i]);
        if (currentIndexes.Count == 1) points.Add(mousePoint);
        else if (currentIndexes.Count >= 2 && Distance2D(mousePoint, letterPositions[currentIndexes[^1]]) >= RADIUS) points.Add(mousePoint);
    }

    // Nearest by distance in the plane; the lower index wins a tie; -1 for no letters.
    public static int GetNearestPosition(Vector3 point, List<Vector3> letters)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < (letters?.Count ?? 0); i++)
        {
            float d = Distance2D(letters[i], point);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    public static Vector3[] GetSmoothPoints(Vector3[] points, int smooth)
    {
        if (points == null || points.Length == 0) return [];
        if (points.Length == 1) return [points[0]];
        var control = PathControlPointGenerator(points);
        int m = smooth * (points.Length + 2);
        var result = new Vector3[m];
        for (int i = 1; i <= m; i++) result[i - 1] = Interp(control, (float)i / m);
        return result;
    }

    // The path with each end mirrored through its neighbour; a path ending where it starts wraps round instead.
    public static Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        var c = new Vector3[path.Length + 2];
        FillControlPoints(path, c);
        return c;
    }

    private static void FillControlPoints(IReadOnlyList<Vector3> path, Vector3[] c)
    {
        int k = path.Count;
        for (int i = 0; i < k; i++) c[i + 1] = path[i];
        c[0] = c[1] + (c[1] - c[2]);
        c[k + 1] = c[k] + (c[k] - c[k - 1]);
        if (Vector3.Distance(c[1], c[k]) < 0.00001f)
        {
            c[0] = c[k - 1];
            c[k + 1] = c[2];
        }
    }

    // Uniform Catmull-Rom through the control points, t from 0 to 1 over the whole path.
    public static Vector3 Interp(Vector3[] pts, float t)
    {
        int sections = pts.Length - 3;
        int s = Math.Min((int)MathF.Floor(t * sections), sections - 1);
        float u = t * sections - s;
        Vector3 a = pts[s], b = pts[s + 1], c = pts[s + 2], d = pts[s + 3];
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * (u * u) + (3f * b - a - 3f * c + d) * (u * u * u));
    }

    private static bool IsCircleOpen()
    {
        var holder = LetterCircle.instance?.centerPoint?.Transform.Parent;
        return holder != null && holder.LocalScale.X > 0f;
    }

    internal static float Distance2D(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
