using System.Numerics;
using SkiaSharp;

namespace Zarvelo.Engine.Drawing;

/// <summary>The look of one particle.</summary>
public enum ParticleShape
{
    /// <summary>A filled circle of the particle's size (diameter).</summary>
    Circle,
    /// <summary>A filled square of the particle's size, spinning (confetti).</summary>
    Square,
}

/// <summary>
/// Simple particle bursts in the owner's local units: <see cref="Emit()"/> throws <see cref="Count"/> particles from
/// the owner's origin in a spread of directions; they fly, fall with gravity, shrink and fade over their life. The
/// random numbers come from <see cref="Seed"/>, so a burst is the same on every run. While particles live the
/// world keeps asking to be drawn.
/// </summary>
public sealed class ParticleBurst : Drawable
{
    private readonly List<Particle> live = new();
    private Random? random;
    private int seed = 1;

    /// <summary>Particles let pointer presses through.</summary>
    public ParticleBurst() : base(false) { }

    /// <summary>Particles per <see cref="Emit()"/>.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Smallest start speed, local units per second.</summary>
    public float SpeedMin { get; set; } = 1.5f;

    /// <summary>Largest start speed, local units per second.</summary>
    public float SpeedMax { get; set; } = 3f;

    /// <summary>Shortest life in seconds.</summary>
    public float LifetimeMin { get; set; } = 0.6f;

    /// <summary>Longest life in seconds.</summary>
    public float LifetimeMax { get; set; } = 1.2f;

    /// <summary>Downward acceleration, local units per second squared (negative lifts).</summary>
    public float Gravity { get; set; } = 4f;

    /// <summary>Fraction of speed lost per second (air drag), 0 for none.</summary>
    public float Drag { get; set; }

    /// <summary>Centre of the spread of directions, degrees counter-clockwise from +x (90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width of the spread of directions in degrees (360 = every direction).</summary>
    public float Spread { get; set; } = 360f;

    /// <summary>Radius around the origin the particles start in, local units.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Smallest size (diameter or side), local units.</summary>
    public float SizeMin { get; set; } = 0.08f;

    /// <summary>Largest size, local units.</summary>
    public float SizeMax { get; set; } = 0.16f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSize { get; set; } = 0.3f;

    /// <summary>Whether particles fade out over their life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>The colours particles pick from (tinted by <see cref="Drawable.Color"/>); empty uses white.</summary>
    public Rgba[] Colors { get; set; } = { Rgba.White };

    /// <summary>The look of each particle.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>Emit once when the component starts.</summary>
    public bool EmitOnStart { get; set; }

    /// <summary>Count time that ignores the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Seed of the random numbers; setting it restarts the sequence.</summary>
    public int Seed { get => seed; set { seed = value; random = null; } }

    /// <summary>Number of particles alive.</summary>
    public int LiveCount => live.Count;

    /// <summary>True while particles live.</summary>
    public bool IsBusy => live.Count > 0;

    /// <summary>The live particles (position and size in local units, colour with its current alpha).</summary>
    public IEnumerable<(Vector2 Position, float Size, Rgba Color)> Particles =>
        live.Select(p => (p.Position, CurrentSize(p), CurrentColor(p)));

    /// <summary>Throws <see cref="Count"/> particles.</summary>
    public void Emit() => Emit(Count);

    /// <summary>Throws the given number of particles.</summary>
    public void Emit(int count)
    {
        random ??= new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float angle = (Direction + (Next() - 0.5f) * Spread) * MathF.PI / 180f;
            float speed = Lerp(SpeedMin, SpeedMax, Next());
            float startAngle = Next() * MathF.PI * 2f;
            float startDist = EmitRadius * MathF.Sqrt(Next());
            var colors = Colors;
            var color = colors == null || colors.Length == 0 ? Rgba.White : colors[random.Next(colors.Length)];
            live.Add(new Particle
            {
                Position = new Vector2(MathF.Cos(startAngle), MathF.Sin(startAngle)) * startDist,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = MathF.Max(1e-3f, Lerp(LifetimeMin, LifetimeMax, Next())),
                Size = Lerp(SizeMin, SizeMax, Next()),
                Color = color,
                Rotation = Next() * 360f,
                Spin = (Next() - 0.5f) * 720f,
            });
        }
        Invalidate();
    }

    /// <summary>Removes every live particle.</summary>
    public void Stop()
    {
        if (live.Count == 0) return;
        live.Clear();
        Invalidate();
    }

    /// <summary>Advances every particle by a time step (called each frame; tests may call it directly).</summary>
    public void Simulate(float dt)
    {
        if (live.Count == 0 || dt <= 0f) return;
        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var p = live[i];
            p.Age += dt;
            if (p.Age >= p.Life) { live.RemoveAt(i); continue; }
            p.Velocity = new Vector2(p.Velocity.X, p.Velocity.Y - Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            live[i] = p;
        }
        Invalidate();
    }

    /// <inheritdoc />
    protected internal override void OnStart()
    {
        if (EmitOnStart) Emit();
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        Simulate(UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override bool HasVisibleContent(float groupAlpha) => live.Count > 0 && base.HasVisibleContent(groupAlpha);

    /// <inheritdoc />
    protected internal override SKRect? PaintBounds(DrawContext ctx)
    {
        if (live.Count == 0) return SKRect.Empty;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in live)
        {
            // A spinning square reaches out to half its diagonal.
            float reach = MathF.Abs(CurrentSize(p)) * 0.7072f;
            minX = MathF.Min(minX, p.Position.X - reach); minY = MathF.Min(minY, p.Position.Y - reach);
            maxX = MathF.Max(maxX, p.Position.X + reach); maxY = MathF.Max(maxY, p.Position.Y + reach);
        }
        return ctx.LocalToPixels.MapRect(new SKRect(minX, minY, maxX, maxY));
    }

    /// <inheritdoc />
    protected internal override void Draw(DrawContext ctx)
    {
        var canvas = ctx.Canvas;
        var tint = Color;
        foreach (var p in live)
        {
            var c = CurrentColor(p);
            var paint = ctx.Paint(ctx.ToSk(new Rgba(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A)));
            float size = CurrentSize(p);
            if (size <= 0f) continue;
            if (Shape == ParticleShape.Circle)
            {
                canvas.DrawCircle(p.Position.X, p.Position.Y, size / 2f, paint);
            }
            else
            {
                canvas.Save();
                canvas.RotateDegrees(p.Rotation, p.Position.X, p.Position.Y);
                canvas.DrawRect(SKRect.Create(p.Position.X - size / 2f, p.Position.Y - size / 2f, size, size), paint);
                canvas.Restore();
            }
        }
    }

    private float CurrentSize(Particle p) => p.Size * Lerp(1f, EndSize, p.Age / p.Life);

    private Rgba CurrentColor(Particle p) => FadeOut ? p.Color.WithAlpha(p.Color.A * (1f - p.Age / p.Life)) : p.Color;

    private float Next() => (float)(random ??= new Random(seed)).NextDouble();

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Rgba Color;
    }
}
