/*
 * Converts between clips and WAV bytes, in memory or on disk. Load reads a file and passes its
 * bytes to Decode, which walks the chunks, keeps the format fields and, at the first data chunk,
 * leaves the checks on them and the sample conversion to DecodeSamples. Save goes the other way:
 * Encode builds the whole file in one array before the disk is touched. Rejected files leave
 * through Fail, so a null from decoding comes with a log line naming the clip. The class holds no
 * state between calls.
 */
using System.Buffers.Binary;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Audio;

/// <summary>
/// Reads and writes RIFF/WAVE sound files. Decoding takes 8, 16, 24 and 32-bit integer PCM and 32-bit
/// float, mono or stereo, any rate (also in the extensible wrapper); encoding writes 16-bit PCM or
/// 32-bit float. Bad input never throws: it logs one error line naming the fault and returns null.
/// </summary>
public static class WavFile
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    /// <summary>
    /// Only met when reading: Decode replaces it with the tag at offset 24 of the format chunk.
    /// That takes at least 26 bytes; a shorter chunk yields format 0, which DecodeSamples refuses.
    /// </summary>
    private const int FormatExtensible = 0xFFFE;
    /// <summary>
    /// RIFF header 12, format chunk 8 + 16, data chunk header 8: 44 bytes before the first sample.
    /// The fixed offsets in Encode depend on this layout.
    /// </summary>
    private const int HeaderBytes = 44;

    /// <summary>The clip as a complete WAV file, or null for no clip or one too large for the format.</summary>
    public static byte[]? Encode(AudioClip? clip, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        if (clip is null)
        {
            Debug.LogError("WAV encode: no clip given.");
            return null;
        }
        var bytesPerSample = format == WavSampleFormat.Float32 ? 4 : 2;
        // Counted in long because the product can pass int: 600 million float samples need 2.4
        // billion bytes.
        var dataBytes = (long)clip.data.Length * bytesPerSample;
        // The header stores sizes in 32 bits, and the file must also fit one byte array, which is
        // the tighter limit.
        if (dataBytes + HeaderBytes > uint.MaxValue || dataBytes + HeaderBytes > Array.MaxLength)
        {
            Debug.LogError($"WAV encode: clip '{clip.name}' is too long for a WAV file.");
            return null;
        }

        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        var blockAlign = clip.channels * bytesPerSample;
        WriteTag(span, 0, "RIFF");
        // The RIFF size leaves out its own tag and size field, so it equals 36 + dataBytes.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(bytes.Length - 8));
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], (ushort)(format == WavSampleFormat.Float32 ? FormatFloat : FormatPcm));
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.channels);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.frequency);
        // Bytes per second: 44100 Hz in 16-bit stereo gives 44100 × 4 = 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.frequency * (long)blockAlign));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)blockAlign);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPerSample * 8));
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataBytes);

        var body = span[HeaderBytes..];
        var samples = clip.data;
        if (format == WavSampleFormat.Float32)
        {
            // Floats are stored as they are, so values beyond -1..1 survive a round trip.
            for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(body[(i * 4)..], samples[i]);
        }
        else
        {
            for (var i = 0; i < samples.Length; i++)
            {
                // Clamping comes first, since 1.5 × 32767 would not fit a short. Scaling by 32767
                // both ways makes -1 become -32767, and -32768 is never produced.
                var v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], v);
            }
        }
        return bytes;
    }

    public static AudioClip? Decode(byte[]? bytes, string name = "")
    {
        if (bytes is null)
        {
            Debug.LogError($"WAV '{name}': no data given.");
            return null;
        }
        // AsSpan selects the span overload; passing the array itself would call this method again
        // without end.
        return Decode(bytes.AsSpan(), name);
    }

    /// <summary>A clip from a WAV file's bytes, or null (with an error line) when the file is damaged or unsupported.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name = "")
    {
        // The RIFF size field is not consulted; chunk bounds are checked against the bytes
        // actually present.
        if (bytes.Length < 12 || !HasTag(bytes, 0, "RIFF") || !HasTag(bytes, 8, "WAVE"))
            return Fail(name, "not a RIFF/WAVE file.");

        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        var haveFormat = false;
        var pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            // Kept unsigned, so a huge size compares as larger than remaining instead of turning
            // negative. The int casts below rely on that check.
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            var remaining = bytes.Length - body;
            if (HasTag(bytes, pos, "fmt "))
            {
                // The fields read below end at byte 16, so a shorter chunk cannot hold them.
                if (size < 16 || size > remaining) return Fail(name, $"format chunk of {size} bytes is damaged.");
                var fmt = bytes.Slice(body, (int)size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                var rawRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                // A rate too large for int becomes 0, which DecodeSamples rejects.
                rate = rawRate > int.MaxValue ? 0 : (int)rawRate;
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible wrapper carries the real format tag at the start of its sub-format id.
                if (format == FormatExtensible)
                    format = size >= 26 ? BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]) : 0;
                haveFormat = true;
            }
            else if (HasTag(bytes, pos, "data"))
            {
                // Sample bytes mean nothing without a format, so order matters here. Chunks after
                // the data chunk are never looked at.
                if (!haveFormat) return Fail(name, "data chunk comes before any format chunk.");
                if (size > remaining) return Fail(name, $"data chunk claims {size} bytes but only {remaining} are present (truncated file).");
                return DecodeSamples(bytes.Slice(body, (int)size), name, format, channels, rate, bits, blockAlign);
            }
            else if (size > remaining)
            {
                return Fail(name, $"chunk of {size} bytes runs past the end of the file.");
            }
            // Chunks are padded to an even length.
            pos = (int)Math.Min(bytes.Length, body + (long)size + (size & 1));
        }
        return Fail(name, haveFormat ? "no data chunk." : "no format chunk.");
    }

    /// <summary>Reads a WAV file from disk; null with an error line when it cannot be read or decoded.</summary>
    public static AudioClip? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"WAV '{path}': cannot read the file: {e.Message}");
            return null;
        }
        // The clip takes the file name without its extension, and decode errors show that name,
        // not the path.
        return Decode(bytes, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>Writes the clip as a WAV file; false with an error line when it cannot.</summary>
    public static bool Save(AudioClip? clip, string path, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        var bytes = Encode(clip, format);
        // Encode has already logged the reason, and a file already at the path stays untouched.
        if (bytes is null) return false;
        try
        {
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"WAV '{path}': cannot write the file: {e.Message}");
            return false;
        }
    }

    private static AudioClip? DecodeSamples(ReadOnlySpan<byte> body, string name, int format, int channels, int rate, int bits, int blockAlign)
    {
        // These checks run before any arithmetic: once bits and channels are known good,
        // blockAlign must match a non-zero product, so the division below cannot be by zero.
        if (format is not (FormatPcm or FormatFloat)) return Fail(name, $"sample format {format} is not supported (PCM or float).");
        if (channels is not (1 or 2)) return Fail(name, $"{channels} channels are not supported (1 or 2).");
        if (rate <= 0) return Fail(name, $"sample rate {rate} is not valid.");
        var supported = format == FormatFloat ? bits == 32 : bits is 8 or 16 or 24 or 32;
        if (!supported) return Fail(name, $"{bits}-bit {(format == FormatFloat ? "float" : "PCM")} samples are not supported.");
        var bytesPerSample = bits / 8;
        if (blockAlign != bytesPerSample * channels) return Fail(name, $"block size {blockAlign} does not match {channels} x {bits}-bit samples.");
        // A trailing partial frame is dropped: 10 bytes with a block of 4 give 2 frames.
        var frames = body.Length / blockAlign;
        if (frames == 0) return Fail(name, "data chunk holds no samples.");

        var clip = AudioClip.Create(name, frames, channels, rate);
        if (clip is null) return null;
        var dst = clip.data;
        for (var i = 0; i < dst.Length; i++)
        {
            var s = body.Slice(i * bytesPerSample, bytesPerSample);
            float v;
            // For 24 bits, shifting up and back down by 8 copies the sign bit: FF FF FF becomes
            // -1, not 16777215. The 32-bit case divides in double because float cannot hold
            // 2147483647 exactly.
            if (format == FormatFloat)
            {
                v = BinaryPrimitives.ReadSingleLittleEndian(s);
                // A NaN would pass through the mixer's Math.Clamp unchanged, so non-finite samples
                // become silence.
                if (!float.IsFinite(v)) v = 0f;
            }
            else
            {
                // Full scale is the largest positive value, as the encoder writes it; the one extra negative step clips to -1.
                v = bits switch
                {
                    8 => (s[0] - 128) / 127f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32767f,
                    24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388607f,
                    _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483647d),
                };
                // An 8-bit 0 gives -128 / 127, about -1.008, and is raised to -1; 255 gives
                // exactly 1.
                v = Math.Max(v, -1f);
            }
            dst[i] = v;
        }
        return clip;
    }

    private static AudioClip? Fail(string name, string why)
    {
        Debug.LogError($"WAV '{name}': {why}");
        return null;
    }

    /// <summary>
    /// The length test comes first, so a tag cut off by the end of the data counts as absent
    /// instead of throwing.
    /// </summary>
    private static bool HasTag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        at + 4 <= bytes.Length && bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];

    private static void WriteTag(Span<byte> span, int at, string tag)
    {
        for (var i = 0; i < 4; i++) span[at + i] = (byte)tag[i];
    }
}
