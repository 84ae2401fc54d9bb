/*
 * Places five points between two transforms, pushes the middle three off the straight line and
 * hands the same array to the line, glow and halo, so their shapes match. OnUpdate only adds up
 * time through CalculatePoints; Redraw does the work and can be called directly for an immediate
 * bolt. EnsurePoints has to run before the array is used, which is why Redraw calls it first.
 */
using System.Numerics;
using Zarvelo.Engine;
using Zarvelo.Engine.Drawing;

namespace Zarvelo.Game;

/// Draws the hint's lightning bolt as a jagged line through five points, redrawn every few frames.
public sealed class Electricity : Component
{
    public LineDrawable lRend;
    public LineDrawable glow;
    // A wide faint halo round the bolt and the flash where it strikes, flickering with each redraw.
    public LineDrawable halo;
    public Image flash;
    public Transform transformPointA;
    public Transform transformPointB;
    /// <summary>
    /// The index fields below reach up to 4, so a count under 5 would make Redraw index past the
    /// array.
    /// </summary>
    public int pointsCount = 5;
    public int half = 2;
    public float randomness = 0.05f;
    public Vector3[] points;
    public int pointIndexA = 0, pointIndexB = 1, pointIndexC = 2, pointIndexD = 3, pointIndexE = 4;
    public string mainTexture = "_MainTex";
    public Vector2 mainTextureScale = new(1f, 1f);
    public Vector2 mainTextureOffset = new(1f, 1f);
    public float timer;
    public float timerTimeOut = 0.05f;

    public Random random = new();

    protected override void OnStart() => EnsurePoints();

    protected override void OnUpdate() => CalculatePoints();

    /// The bolt's colour (the line and its glow).
    public void SetMaterial(Rgba colour)
    {
        if (lRend != null) lRend.Color = colour;
        // Glow and halo keep their own alpha, so a new colour does not change how see-through they
        // are.
        if (glow != null) glow.Color = colour.WithAlpha(glow.Color.A);
        if (halo != null) halo.Color = colour.WithAlpha(halo.Color.A);
        if (flash != null) flash.GradientTo = colour.WithAlpha(0f);
    }

    public void CalculatePoints()
    {
        timer += World.Time.DeltaTime;
        // Redraw sets the timer back to zero, so at 60 frames a second one shape lasts about three
        // or four frames.
        if (timer > timerTimeOut) Redraw();
    }

    /// Puts the ends on the two points and jitters the three middle points now.
    public void Redraw()
    {
        EnsurePoints();
        timer = 0f;
        var a = WorldPoint(transformPointA);
        var e = WorldPoint(transformPointB);
        points[pointIndexA] = a;
        points[pointIndexE] = e;
        // The points start evenly spaced: with ends at x = 0 and x = 8, C is 4, B is 2 and D is 6.
        // C must come first because B and D are built from it.
        points[pointIndexC] = (a + e) / half;
        points[pointIndexB] = (a + points[pointIndexC]) / half;
        points[pointIndexD] = (points[pointIndexC] + e) / half;

        // Ends 10 units apart give d = 2 and a jitter of 2 / (5 * 2) = 0.2, so the roughness grows
        // with the bolt's length. The texture offset is taken before that update and uses the
        // previous amplitude.
        float d = Vector3.Distance(a, e) / pointsCount;
        mainTextureScale.X = d;
        mainTextureOffset.X = Jitter(randomness);
        randomness = d / (pointsCount * half);

        for (int i = 0; i < points.Length; i++)
        {
            // The ends must stay on their transforms; only the points between them move.
            if (i == pointIndexA || i == pointIndexE) continue;
            points[i] += new Vector3(Jitter(randomness), Jitter(randomness), Jitter(randomness));
        }
        lRend?.SetPoints(points);
        glow?.SetPoints(points);
        halo?.SetPoints(points);
        if (flash != null)
        {
            flash.Alpha = 0.55f + 0.45f * (float)random.NextDouble();
            flash.Transform.Position = e;
        }
    }

    /// <summary>
    /// Rebuilds the array only when it is missing or its size differs from pointsCount, and passes
    /// the count to the drawables only then.
    /// </summary>
    private void EnsurePoints()
    {
        lRend ??= GetComponent<LineDrawable>();
        if (points != null && points.Length == pointsCount) return;
        points = new Vector3[pointsCount];
        if (lRend != null) lRend.PositionCount = pointsCount;
        if (glow != null) glow.PositionCount = pointsCount;
        if (halo != null) halo.PositionCount = pointsCount;
    }

    /// <summary>
    /// Maps the random 0 to 1 onto -1 to 1, so an amplitude of 0.2 gives offsets between -0.2 and
    /// 0.2.
    /// </summary>
    private float Jitter(float amplitude) => (float)(random.NextDouble() * 2 - 1) * amplitude;

    /// <summary>
    /// Z is flattened to keep both ends in one plane; a missing transform counts as the world
    /// origin.
    /// </summary>
    private static Vector3 WorldPoint(Transform t) => t == null ? Vector3.Zero : t.Position with { Z = 0f };
}
