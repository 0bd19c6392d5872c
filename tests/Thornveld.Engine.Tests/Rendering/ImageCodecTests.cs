/*
 * Checks the PNG encoder and decoder by round trip, with hand-built files and with damaged ones.
 * Pattern makes textures to encode, while HandMade and Chunk assemble a file from exact raw bytes,
 * so colour types and row filters can be tested without the encoder. Their chunk checksums come
 * from ImageCodec.Crc, so these files do not test that function independently. Decoding is entered
 * through both ImageCodec.TryDecode and Texture2D.LoadImage.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Thornveld.Engine.Rendering;

namespace Thornveld.Engine.Tests.Rendering;

[Collection(EngineTestCollection.Name)]
public sealed class ImageCodecTests
{
    /// <summary>
    /// Each channel varies differently with x and y, so swapped axes or channels change the result.
    /// At larger sizes the byte casts wrap: x = 15 gives 600, stored as 88.
    /// </summary>
    private static Texture2D Pattern(int w, int h)
    {
        var texture = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
            texture.SetPixel(x, y, Color.FromBytes((byte)(x * 40), (byte)(y * 30), (byte)(x * y), (byte)(255 - x * 10)));
        return texture;
    }

    /// <summary>A PNG written by hand: one IHDR, the given raw rows (each with its filter byte) and optional PLTE/tRNS.</summary>
    private static byte[] HandMade(int w, int h, byte colorType, byte[] rows, byte[]? palette = null, byte[]? alpha = null, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // This is the bit depth: eight bits per sample, so every sample in the given rows is one
        // byte.
        header[8] = 8;
        header[9] = colorType;
        header[12] = interlace;
        Chunk(file, "IHDR", header);
        // The order matters: PNG requires the palette before its transparency table, and both
        // before the image data.
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (alpha is not null) Chunk(file, "tRNS", alpha);
        using var compressed = new MemoryStream();
        // The compressor must be closed before ToArray, or the end of the stream would be missing;
        // the last argument keeps the memory stream open for that call.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, true)) z.Write(rows);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        // The checksum covers the type and the body but not the length, so those two are joined
        // first.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(typed, 0);
        body.CopyTo(typed, 4);
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, ImageCodec.Crc(typed));
        s.Write(word);
    }

    [Fact]
    public void Encoded_png_decodes_to_the_same_pixels()
    {
        // Unequal sides make a swap of width and height visible.
        var source = Pattern(7, 5);
        var png = ImageCodec.EncodePng(source);
        Assert.True(ImageCodec.TryDecode(png, out var decoded));
        Assert.Equal(7, decoded!.width);
        Assert.Equal(5, decoded.height);
        Assert.Equal(source.GetPixels(), decoded.GetPixels());

        var target = new Texture2D(1, 1);
        // The target starts at another size, so LoadImage has to resize it and also raise version.
        var version = target.version;
        Assert.True(target.LoadImage(png));
        Assert.Equal(5, target.height);
        Assert.True(target.version > version);
    }

    [Fact]
    public void Rows_are_stored_top_down_and_row_filters_are_undone()
    {
        // 2x2 grey: top row 10, 20 (Sub filter: 10, +10); bottom row 30, 40 (Up filter: +20, +20).
        // Then the same picture as palette, RGB with Paeth and grey+alpha with Average.
        var grey = HandMade(2, 2, 0, [1, 10, 10, 2, 20, 20]);
        Assert.True(ImageCodec.TryDecode(grey, out var g));
        // GetPixel counts rows from the bottom, so the file's second row comes back at y = 0 and
        // its first at y = 1.
        Assert.Equal(Color.FromBytes(30, 30, 30), g!.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(40, 40, 40), g.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(10, 10, 10), g.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(20, 20, 20), g.GetPixel(1, 1));

        // The row holds indices 1 and 0. The transparency table has one entry, so index 0 is red
        // with alpha 128, while index 1 has none and stays opaque blue.
        var palette = HandMade(2, 1, 3, [0, 1, 0], palette: [255, 0, 0, 0, 0, 255], alpha: [128]);
        Assert.True(ImageCodec.TryDecode(palette, out var p));
        Assert.Equal(Color.FromBytes(0, 0, 255), p!.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), p.GetPixel(1, 0));

        // Paeth on the first row uses only the left neighbour: 5,6,7 then 5+1,6+1,7+1.
        var rgb = HandMade(2, 1, 2, [4, 5, 6, 7, 1, 1, 1]);
        Assert.True(ImageCodec.TryDecode(rgb, out var c));
        // The left neighbour is the same channel one whole pixel back, three bytes here, not the
        // byte just before.
        Assert.Equal(Color.FromBytes(6, 7, 8), c!.GetPixel(1, 0));

        // Average on the first row adds half the left neighbour: (100, 200) then (50 + 50, 100 + 100).
        var greyAlpha = HandMade(2, 1, 4, [3, 100, 200, 50, 100]);
        Assert.True(ImageCodec.TryDecode(greyAlpha, out var ga));
        Assert.Equal(Color.FromBytes(100, 100, 100, 200), ga!.GetPixel(1, 0));
    }

    /// <summary>
    /// "empty" has no arm of its own in the switch and lands in the default, as would any new name
    /// added here without one.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "truncated", "flipped byte", "not png", "interlaced", "huge", "short data", "empty" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_or_unsupported_files_are_refused_with_a_warning(string damage)
    {
        using var host = TestScenes.Start(_ => { });
        var good = ImageCodec.EncodePng(Pattern(16, 16));
        // "huge" claims 100,000 x 100,000 RGBA pixels, 40 billion bytes, so it must be refused
        // without allocating them. "short data" needs 4 * (1 + 16) = 68 bytes of rows and has 4.
        byte[] data = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "flipped byte" => Flip(good, good.Length / 2),
            "not png" => "GIF89a........."u8.ToArray(),
            "interlaced" => HandMade(1, 1, 0, [0, 0], interlace: 1),
            "huge" => HandMade(100_000, 100_000, 6, [0]),
            "short data" => HandMade(4, 4, 6, [0, 1, 2, 3]),
            _ => [],
        };
        var texture = new Texture2D(3, 3);
        Assert.False(ImageCodec.TryDecode(data, out var decoded));
        Assert.Null(decoded);
        Assert.False(texture.LoadImage(data));
        Assert.Equal(3, texture.width);
        // TryDecode and LoadImage each refuse the data once, hence at least two warnings.
        Assert.True(Debug.Count(LogLevel.Warning) >= 2);
    }

    private static byte[] Flip(byte[] data, int at)
    {
        // The copy leaves the caller's array intact, and XOR with a non-zero mask is certain to
        // change the byte.
        var copy = (byte[])data.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
