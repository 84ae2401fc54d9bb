/*
 * Checks how ClipLibrary holds decoded samples, using real wave files written to a temporary
 * folder. Each test builds a library around the mixer's Prepare, adds clips by file or by samples,
 * then asks for them by id through Music or Effect. Decoded content is compared with what Prepare
 * gives for the same samples, and HeldBytes shows how much stays in memory. The remaining tests
 * cover files that are refused, files deleted after loading, and wave headers with extra chunks or
 * two channels.
 */
using Zarvelo.Engine.Audio;

namespace Zarvelo.Engine.Tests.Audio;

/// <summary>Clips read from files are decoded when played, and of the music only the piece playing stays decoded.</summary>
public sealed class ClipLibraryTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), $"zarvelo-clips-{Guid.NewGuid():N}");
    private readonly AudioMixer mixer = new(22050);

    public ClipLibraryTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// xUnit makes a new instance for each test, so the folder belongs to one test alone. A file
    /// still in use must not turn a passed test into a failed one, hence the swallowed IOException.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private string Wav(string name, short[] samples, int rate)
    {
        var path = Path.Combine(dir, name + ".wav");
        WavFile.Write(path, samples, rate);
        return path;
    }

    /// <summary>
    /// The modulo keeps values within 0 to 29999, which fits a short. Different steps give
    /// different content, so a mix-up of clips shows in the comparisons.
    /// </summary>
    private static short[] Ramp(int length, int step) => Enumerable.Range(0, length).Select(i => (short)(i * step % 30000)).ToArray();

    [Fact]
    public void OnlyThePieceLastPlayedAsMusicStaysDecodedAndAPieceLetGoDecodesAgainTheSame()
    {
        var library = new ClipLibrary(mixer.Prepare);
        var a = Ramp(44100, 7);
        var b = Ramp(22050, 11);
        int idA = library.AddFile(Wav("a", a, 44100), out var secondsA);
        int idB = library.AddFile(Wav("b", b, 22050), out var secondsB);
        int effect = library.Add(Ramp(500, 3), 22050);
        Assert.Equal(1f, secondsA, 3);
        Assert.Equal(1f, secondsB, 3);
        long effectBytes = 500 * sizeof(float);
        Assert.Equal(effectBytes, library.HeldBytes); // files are only measured when loaded

        // Copied, so the later comparison does not depend on what the library does with its own
        // buffer.
        var firstA = library.Music(idA)!.ToArray();
        Assert.Equal(mixer.Prepare(a, 44100), firstA);
        // One second at 44100 Hz becomes 22050 floats at the mixer's rate: 88200 bytes on top of
        // the effect's 2000.
        Assert.Equal(effectBytes + 22050 * sizeof(float), library.HeldBytes);

        // Piece b prepares to the same size as a, so an unchanged total means one was replaced;
        // holding both would add another 88200 bytes.
        Assert.Equal(mixer.Prepare(b, 22050), library.Music(idB));
        Assert.Equal(effectBytes + 22050 * sizeof(float), library.HeldBytes); // a was let go for b

        Assert.Equal(firstA, library.Music(idA)); // decoded again from its file, sample for sample
        Assert.Equal(effectBytes + 22050 * sizeof(float), library.HeldBytes);
        Assert.Equal(mixer.Prepare(Ramp(500, 3), 22050), library.Effect(effect)); // samples given are never let go
    }

    [Fact]
    public void EffectsFromFilesAreDecodedOnFirstUseAndKept()
    {
        var library = new ClipLibrary(mixer.Prepare);
        var pcm = Ramp(1000, 5);
        int id = library.AddFile(Wav("e", pcm, 22050), out _);
        int music = library.AddFile(Wav("m", Ramp(2000, 9), 22050), out _);
        Assert.Equal(0, library.HeldBytes);
        var first = library.Effect(id);
        Assert.Equal(mixer.Prepare(pcm, 22050), first);
        library.Music(music);
        library.Music(id); // played once as music, then another piece starts
        library.Music(music);
        Assert.Equal(mixer.Prepare(pcm, 22050), library.Effect(id));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not-wave")]
    [InlineData("eight-bit")]
    public void FilesThatCannotBeReadAreRefused(string kind)
    {
        var path = Path.Combine(dir, kind + ".wav");
        if (kind == "not-wave") File.WriteAllBytes(path, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 });
        if (kind == "eight-bit")
        {
            var bytes = WavFile.Encode(Ramp(100, 1));
            // Low byte of the little-endian field, turning 16 into 8 while the rest of the header
            // stays valid.
            bytes[34] = 8; // bits per sample
            File.WriteAllBytes(path, bytes);
        }
        var library = new ClipLibrary(mixer.Prepare);
        Assert.Equal(-1, library.AddFile(path, out var seconds));
        Assert.Equal(0f, seconds);
        // A refused file takes no id, so even the first id finds nothing.
        Assert.Null(library.Effect(0));
        Assert.Equal(0, library.Count);
    }

    [Fact]
    public void AFileGoneAfterLoadingPlaysAsNothing()
    {
        var library = new ClipLibrary(mixer.Prepare);
        var path = Wav("gone", Ramp(300, 2), 22050);
        int id = library.AddFile(path, out _);
        File.Delete(path);
        Assert.Null(library.Music(id));
        Assert.Null(library.Effect(id));
    }

    [Fact]
    public void LengthIsReadPastOtherChunksAndFromStereoFiles()
    {
        // A stereo file with a LIST chunk before its data: 3000 frames at 11025 Hz.
        var mono = WavFile.Encode(Ramp(6000, 4), 11025);
        // Skips the 44-byte header. The 6000 mono samples are 12000 bytes, which read as 4-byte
        // stereo frames make 3000.
        var data = mono.AsSpan(44).ToArray();
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, true))
        {
            // The RIFF size counts what follows it: 4 for WAVE, 24 for the format chunk, 14 for
            // LIST with its padding, 8 for the data header, then the samples.
            w.Write("RIFF"u8); w.Write(4 + 24 + 14 + 8 + data.Length); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(11025); w.Write(11025 * 4); w.Write((short)4); w.Write((short)16);
            // The odd size of 5 leaves out the padding byte, so a reader must skip 6 bytes to land
            // on the data chunk.
            w.Write("LIST"u8); w.Write(5); w.Write("INFOx"u8); w.Write((byte)0);
            w.Write("data"u8); w.Write(data.Length); w.Write(data);
        }
        var path = Path.Combine(dir, "stereo.wav");
        File.WriteAllBytes(path, ms.ToArray());
        Assert.True(WavFile.TryReadLength(path, out var frames, out var rate));
        Assert.Equal((3000, 11025), (frames, rate));
        Assert.True(WavFile.TryRead(path, out var decoded, out _));
        // One sample per frame, not 6000: the two channels are brought together into one.
        Assert.Equal(frames, decoded.Length);
    }
}
