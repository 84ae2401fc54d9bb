namespace Zarvelo.Sounds;

/// <summary>A mode: its name and the steps of one octave in semitones above the tonic (halves are quarter tones).</summary>
public sealed record Maqam(string Name, float[] Steps)
{
    public static readonly Maqam Rast = new("Rast", new[] { 0f, 2f, 3.5f, 5f, 7f, 9f, 10.5f });
    public static readonly Maqam Bayati = new("Bayati", new[] { 0f, 1.5f, 3f, 5f, 7f, 8f, 10f });
    public static readonly Maqam Hijaz = new("Hijaz", new[] { 0f, 1f, 4f, 5f, 7f, 8f, 10f });
    public static readonly Maqam Nahawand = new("Nahawand", new[] { 0f, 2f, 3f, 5f, 7f, 8f, 11f });

    /// <summary>Semitones above the tonic of a scale degree (0 = tonic, 7 = the octave, negative below).</summary>
    public float Semitones(int degree)
    {
        int n = Steps.Length;
        int octave = (int)Math.Floor(degree / (double)n);
        int d = degree - octave * n;
        return Steps[d] + 12f * octave;
    }
}
