/*
 * Checks WavFile by passing sounds and raw bytes through it and looking at what comes back and
 * what is logged. Valid clips come from TestClips and go through Encode and Decode, or through
 * Save and Load on disk. Layouts that need exact control are assembled chunk by chunk with Riff,
 * and most damaged files are a good file with a few bytes changed or cut off. A rejected file
 * shows up as a null result plus an error line in the static Debug log, found by the name given to
 * Decode.
 */
using System.Buffers.Binary;
using System.Text;
using Thornveld.Engine.Audio;

namespace Thornveld.Engine.Tests.Audio;

/// <summary>WAV files in and out, and damaged files rejected with a clear error line.</summary>
[Collection(EngineTestCollection.Name)]
public sealed class WavFileTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before each one; the setting
    /// itself is static.
    /// </summary>
    public WavFileTests() => Debug.EchoToConsole = false;

    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1, 22050, 1f / 32767)]
    [InlineData(WavSampleFormat.Pcm16, 2, 44100, 1f / 32767)]
    [InlineData(WavSampleFormat.Float32, 1, 8000, 0f)]
    [InlineData(WavSampleFormat.Float32, 2, 48000, 0f)]
    public void Encoded_clips_decode_to_the_same_sound(WavSampleFormat format, int channels, int rate, float tolerance)
    {
        var clip = TestClips.Sine(330f, 0.1f, rate, channels, amplitude: 1f);
        var back = WavFile.Decode(WavFile.Encode(clip, format), "back");
        Assert.NotNull(back);
        Assert.Equal((clip.samples, clip.channels, clip.frequency), (back.samples, back.channels, back.frequency));
        // Pcm16 may differ by one 16-bit step, 1/32767, and Float32 only by the added 1e-6. The
        // counts compared above keep back.Data[i] in range.
        for (var i = 0; i < clip.Data.Length; i++) Assert.Equal(clip.Data[i], back.Data[i], tolerance + 1e-6f);
    }

    [Fact]
    public void Pcm16_encoding_clips_out_of_range_samples_instead_of_wrapping()
    {
        var clip = AudioClip.Create("loud", 2, 1, 8000)!;
        // Scaled to 16 bits, 1.7 is about 55704, which would wrap to about -9832. The expected 1
        // and -1 show that samples are limited to the range first.
        clip.SetData([1.7f, -3f], 0);
        var back = WavFile.Decode(WavFile.Encode(clip))!;
        Assert.Equal(1f, back.Data[0], 4);
        Assert.Equal(-1f, back.Data[1], 4);
    }

    [Fact]
    public void A_24_bit_extensible_file_with_padded_extra_chunks_decodes()
    {
        // Frames: (+0.5, -0.5), (-1, ~+1) in 24-bit, preceded by an odd-sized LIST chunk and its pad byte.
        byte[] samples = [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0, 0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F];
        // A frame is 2 channels of 3 bytes, hence block size 6 and byte rate 32000 * 6. Samples
        // are little-endian: 00 00 40 reads as 0x400000, and 4194304 / 8388608 gives 0.5.
        var fmt = new byte[40];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, 0xFFFE);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), 2);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), 32000);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), 32000 * 6);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), 6);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), 24);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(16), 22);
        // In the extensible layout the actual format code opens the subformat field at offset 24;
        // 1 means PCM.
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(24), 1);
        var file = Riff(("fmt ", fmt), ("LIST", [1, 2, 3]), ("data", samples));

        var clip = WavFile.Decode(file, "wide");
        Assert.NotNull(clip);
        Assert.Equal((2, 2, 32000), (clip.samples, clip.channels, clip.frequency));
        Assert.Equal([0.5f, -0.5f, -1f, 1f], clip.Data.ToArray().Select(v => MathF.Round(v, 4)));
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var good = WavFile.Encode(TestClips.Constant(0.01f, 8000, 0.5f))!;
        byte[] With(Action<byte[]> change)
        {
            // Each case changes its own clone, so damage from one case cannot reach the next.
            var copy = (byte[])good.Clone();
            change(copy);
            return copy;
        }
        // The RIFF header takes 12 bytes and the chunk header 8, so the format body fills bytes 20
        // to 35: channels at 22, rate at 24, block size at 32, bit depth at 34. Cutting at 36
        // leaves nothing after it.
        var fmt16 = good.AsSpan(20, 16).ToArray();
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not riff", With(b => b[0] = (byte)'X') },
            { "truncated", good[..^10] },
            { "three channels", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 3)) },
            { "zero rate", With(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), 0)) },
            { "12-bit", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 12)) },
            { "compressed", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 2)) },
            { "wrong block size", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 7)) },
            { "no data", good[..36] },
            { "data before format", Riff(("data", [0, 0]), ("fmt ", fmt16)) },
            { "oversized chunk", Riff(("fmt ", fmt16), ("junk", new byte[4])).Also(b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 9999)) },
            { "empty data", Riff(("fmt ", fmt16), ("data", [])) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_are_logged_and_rejected(string name, byte[] file)
    {
        Assert.Null(WavFile.Decode(file, name));
        // The closing quote matters: without it, 'empty' would also match a line about 'empty
        // data'.
        Assert.True(Debug.Contains($"WAV '{name}'", LogLevel.Error));
    }

    [Fact]
    public void Files_save_and_load_and_missing_input_is_reported()
    {
        var dir = Directory.CreateTempSubdirectory("thornveld-wav");
        try
        {
            var path = Path.Combine(dir.FullName, "click.wav");
            Assert.True(WavFile.Save(TestClips.Constant(0.05f, 11025, 0.25f, -0.25f), path));
            var loaded = WavFile.Load(path);
            Assert.NotNull(loaded);
            Assert.Equal("click", loaded.name);
            // Samples are interleaved, so index 1 is the second channel of the first frame.
            Assert.Equal(-0.25f, loaded.Data[1], 4);

            Assert.Null(WavFile.Load(Path.Combine(dir.FullName, "absent.wav")));
            Assert.True(Debug.Contains("cannot read the file", LogLevel.Error));
            Assert.Null(WavFile.Encode(null));
            Assert.Null(WavFile.Decode((byte[]?)null, "nothing"));
            Assert.False(WavFile.Save(null, path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static byte[] Riff(params (string id, byte[] body)[] chunks)
    {
        var output = new List<byte>();
        output.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        output.AddRange(new byte[4]);
        output.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        foreach (var (id, body) in chunks)
        {
            output.AddRange(Encoding.ASCII.GetBytes(id));
            var size = new byte[4];
            BinaryPrimitives.WriteUInt32LittleEndian(size, (uint)body.Length);
            output.AddRange(size);
            output.AddRange(body);
            // The pad byte keeps the next chunk on an even offset but is not counted in the size:
            // three bytes of body store size 3 and take 12 bytes with the header.
            if (body.Length % 2 == 1) output.Add(0);
        }
        var bytes = output.ToArray();
        // The RIFF size leaves out its own eight bytes of id and size, and is known only once the
        // chunks are in place.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        return bytes;
    }
}

internal static class ByteArrayChange
{
    /// <summary>
    /// Changes the array in place and returns the same one, so a change can sit inside a collection
    /// initializer.
    /// </summary>
    public static byte[] Also(this byte[] bytes, Action<byte[]> change)
    {
        change(bytes);
        return bytes;
    }
}
