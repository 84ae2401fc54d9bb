using Zarvelo.Engine.Audio;

namespace Zarvelo.Sounds;

/// <summary>Every sound file the game ships, by path under the sounds folder, rendered as 16-bit mono WAVE bytes.</summary>
public static class SoundBank
{
    /// <summary>One file: its path under the sounds folder, what it sounds like, and how to make its samples.</summary>
    public sealed record Entry(string RelativePath, string Description, Func<short[]> Make)
    {
        public byte[] Bytes() => WavFile.Encode(Make(), Dsp.Rate);
    }

    public static IReadOnlyList<Entry> Entries()
    {
        var list = new List<Entry>();
        foreach (var (name, description, make) in EffectCues.All())
            list.Add(new Entry(name + ".wav", description, () => Dsp.ToPcm(make())));
        foreach (var style in MusicPieces.Styles)
            list.Add(new Entry($"music/{style.Name}.wav", style.Description, () => Dsp.ToPcm(MusicPieces.Render(style))));
        return list;
    }

    /// <summary>Writes every file under the folder; returns how many.</summary>
    public static int Write(string folder)
    {
        int n = 0;
        foreach (var e in Entries())
        {
            var path = Path.Combine(folder, e.RelativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, e.Bytes());
            n++;
        }
        return n;
    }

    /// <summary>Paths under the folder whose file is missing or differs from what the generator makes now.</summary>
    public static List<string> Differences(string folder)
    {
        var bad = new List<string>();
        foreach (var e in Entries())
        {
            var path = Path.Combine(folder, e.RelativePath);
            if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(e.Bytes())) bad.Add(e.RelativePath);
        }
        return bad;
    }
}
