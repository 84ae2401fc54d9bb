/*
 * Converts between arrays of 16-bit samples and RIFF WAVE data, holding no state between calls.
 * Write puts the bytes from Encode on disk, and TryRead feeds a file's bytes to TryDecode.
 * TryReadLength walks the same chunk layout straight from the stream, without loading samples, so
 * a change to the parsing rules in one walk belongs in the other too. Both walks need the format
 * chunk before the data chunk and stop at the first data chunk.
 */
using System.Buffers.Binary;

namespace Zarvelo.Engine.Audio;

/// <summary>Reads and writes RIFF WAVE files of 16-bit PCM.</summary>
public static class WavFile
{
    /// <summary>The bytes of a 16-bit mono WAVE file of the samples.</summary>
    public static byte[] Encode(short[] samples, int sampleRate = Pcm.SampleRate)
    {
        samples ??= Array.Empty<short>();
        int dataBytes = samples.Length * 2;
        // The 44 header bytes are 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's tag and size.
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        WriteTag(s, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field: 3 samples give 6 data bytes, a size
        // of 42 and a 50-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        WriteTag(s, 8, "WAVE");
        WriteTag(s, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        // Format code 1 means uncompressed PCM, the one code the readers accept; the next field is
        // the channel count.
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: two per mono sample, so 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        WriteTag(s, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    /// <summary>Writes a 16-bit mono WAVE file, creating its folder.</summary>
    public static void Write(string path, short[] samples, int sampleRate = Pcm.SampleRate)
    {
        // The full path is taken first so that a bare file name still yields a folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(samples, sampleRate));
    }

    /// <summary>Decodes 16-bit PCM WAVE bytes, averaging channels to mono; false for anything else.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out short[]? samples, out int sampleRate)
    {
        samples = null;
        sampleRate = 0;
        if (bytes.Length < 12 || !IsTag(bytes, 0, "RIFF") || !IsTag(bytes, 8, "WAVE")) return false;
        int channels = 0, bits = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            // A size field of 0xFFFFFFFF reads as -1 and is taken to mean the rest of the bytes.
            if (size < 0 || body + size > bytes.Length) size = bytes.Length - body;
            if (IsTag(bytes, pos, "fmt ") && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]) != 1) return false;
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (IsTag(bytes, pos, "data"))
            {
                // Channels still at 0 means no usable format chunk came earlier, so the samples
                // cannot be interpreted.
                if (channels <= 0 || bits != 16) return false;
                // Only whole frames count: 10 bytes of stereo give 2 frames and the last 2 bytes
                // are dropped.
                int frames = size / (2 * channels);
                samples = new short[frames];
                for (int f = 0; f < frames; f++)
                {
                    int sum = 0;
                    for (int c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2 * (f * channels + c))..]);
                    // An average of shorts fits a short; the division truncates toward zero, so
                    // 100 and -103 give -1.
                    samples[f] = (short)(sum / channels);
                }
                return true;
            }
            // Chunks are padded to an even length, so a 5-byte body advances 6.
            pos = body + size + (size & 1);
        }
        return false;
    }

    /// <summary>Reads a 16-bit PCM WAVE file; false when it is missing or of another kind.</summary>
    public static bool TryRead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out short[]? samples, out int sampleRate)
    {
        samples = null;
        sampleRate = 0;
        try { return File.Exists(path) && TryDecode(File.ReadAllBytes(path), out samples, out sampleRate); }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    /// <summary>Reads only the headers of a 16-bit PCM WAVE file: its length in (mono) samples and its rate; false when it
    /// is missing or of another kind.</summary>
    public static bool TryReadLength(string path, out int frames, out int sampleRate)
    {
        frames = 0;
        sampleRate = 0;
        try
        {
            if (!File.Exists(path)) return false;
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[16];
            // With false as the last argument a short read returns a smaller count instead of
            // throwing, so a stub file is simply rejected.
            if (file.ReadAtLeast(head[..12], 12, false) != 12 || !IsTag(head, 0, "RIFF") || !IsTag(head, 8, "WAVE")) return false;
            int channels = 0, bits = 0;
            while (file.ReadAtLeast(head[..8], 8, false) == 8)
            {
                // Held as long so that adding the body offset cannot overflow.
                long size = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
                long body = file.Position;
                if (size < 0 || body + size > file.Length) size = file.Length - body;
                if (IsTag(head, 0, "fmt ") && size >= 16)
                {
                    // This overwrites the chunk header in the shared buffer, so size and body must
                    // be taken before it.
                    if (file.ReadAtLeast(head, 16, false) != 16 || BinaryPrimitives.ReadInt16LittleEndian(head) != 1) return false;
                    channels = BinaryPrimitives.ReadInt16LittleEndian(head[2..]);
                    sampleRate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(head[14..]);
                }
                else if (IsTag(head, 0, "data"))
                {
                    if (channels <= 0 || bits != 16) return false;
                    frames = (int)(size / (2 * channels));
                    return true;
                }
                // Seeking from the saved body offset works however much of the chunk was read.
                file.Position = body + size + (size & 1);
            }
            return false;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static void WriteTag(Span<byte> s, int at, string tag)
    {
        for (int i = 0; i < 4; i++) s[at + i] = (byte)tag[i];
    }

    private static bool IsTag(ReadOnlySpan<byte> s, int at, string tag)
    {
        // Too few bytes for a tag counts as no match rather than an exception.
        if (at + 4 > s.Length) return false;
        for (int i = 0; i < 4; i++) if (s[at + i] != (byte)tag[i]) return false;
        return true;
    }
}
