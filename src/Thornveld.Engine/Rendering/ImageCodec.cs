/*
 * Converts textures to PNG bytes and back, doing the chunk framing, checksums and row filters
 * itself and leaving only the compression to the platform's zlib stream. Encoding flattens the
 * pixels into rows, compresses them and frames the result as header, data and end chunks. Decoding
 * walks the chunks first, collecting the palette and compressed data, and only then inflates,
 * undoes the row filters in place and builds the texture. Refusals travel inside as returned text
 * or as exceptions, and TryDecode turns both into a logged warning and false.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Thornveld.Engine.Core;

namespace Thornveld.Engine.Rendering;

/// <summary>
/// PNG files to and from textures. Writes 8-bit RGBA; reads non-interlaced 8-bit grey, grey+alpha, RGB,
/// RGBA and palette images (with palette transparency). A damaged, unsupported or oversized file is
/// refused with a logged warning: downloaded images go through here, so nothing in a file may crash the game.
/// </summary>
public static class ImageCodec
{
    /// <summary>The largest image accepted, in pixels (4096 × 4096).</summary>
    public const int MaxPixels = 4096 * 4096;

    /// <summary>The largest side accepted, in pixels.</summary>
    public const int MaxSide = 8192;

    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    /// <summary>
    /// Built once when the class is initialised and only read afterwards, by Crc.
    /// </summary>
    private static readonly uint[] crcTable = BuildCrcTable();

    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.width, h = texture.height;
        // One filter byte per row plus four bytes per pixel: a 2 by 3 image needs 3 * (1 + 8) = 27
        // bytes.
        var raw = new byte[h * (1 + w * 4)];
        var pixels = texture.Pixels;
        var o = 0;
        // PNG rows run top to bottom; the texture's row 0 is at the bottom.
        for (var y = h - 1; y >= 0; y--)
        {
            // Filter type 0: the row's bytes are stored as they are.
            raw[o++] = 0;
            for (var x = 0; x < w; x++)
            {
                var c = pixels[y * w + x];
                raw[o++] = ToByte(c.r);
                raw[o++] = ToByte(c.g);
                raw[o++] = ToByte(c.b);
                raw[o++] = ToByte(c.a);
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream must be closed before its output is read, because closing writes the
        // last block and checksum; leaveOpen keeps the memory stream usable after that.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var file = new MemoryStream();
        file.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], h);
        // Bit depth 8 and colour type 6 (RGBA) match the four bytes written per pixel above.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR"u8, header);
        // GetBuffer avoids a copy, but its array can be longer than the data, so it is cut to
        // Length.
        WriteChunk(file, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(file, "IEND"u8, []);
        return file.ToArray();
    }

    /// <summary>Decodes a PNG; false with a logged warning when it is damaged, unsupported or too large.</summary>
    public static bool TryDecode(byte[]? data, out Texture2D? texture)
    {
        texture = null;
        if (data is null || data.Length < Signature.Length || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            Debug.LogWarning("Image rejected: not a PNG file.");
            return false;
        }
        try
        {
            var error = Decode(data, out texture);
            if (error is null) return true;
            texture = null;
            Debug.LogWarning("Image rejected: " + error);
            return false;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or IndexOutOfRangeException or ArgumentException)
        {
            // Reached, for example, when Unfilter meets an unknown filter or the zlib data is
            // corrupt. Exception types outside the filter go on to the caller.
            texture = null;
            Debug.LogWarning("Image rejected: damaged data (" + e.Message + ").");
            return false;
        }
    }

    /// <summary>
    /// Returns null on success, otherwise the reason for refusal; the texture is assigned only as
    /// the last step. The caller must have checked the signature, since reading starts right after
    /// it.
    /// </summary>
    private static string? Decode(byte[] data, out Texture2D? texture)
    {
        texture = null;
        var pos = Signature.Length;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var idat = new MemoryStream();
        var sawHeader = false;
        var sawEnd = false;
        // 12 bytes is the smallest chunk: length, type and checksum with an empty body. A shorter
        // tail ends the loop and is caught by the end chunk test below.
        while (pos + 12 <= data.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // 12L makes the sum 64-bit, so a huge stored length cannot wrap past the test, and the
            // int casts below lose nothing.
            if (length > int.MaxValue || pos + 12L + length > data.Length) return "a chunk runs past the end of the file (truncated).";
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)length);
            var storedCrc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            // The checksum covers the type and body but not the length field.
            if (Crc(data.AsSpan(pos + 4, 4 + (int)length)) != storedCrc) return $"checksum mismatch in chunk {System.Text.Encoding.ASCII.GetString(type)}.";
            pos += 12 + (int)length;

            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length != 13) return "bad header.";
                var w = BinaryPrimitives.ReadInt32BigEndian(body);
                var h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (w <= 0 || h <= 0) return "bad image size.";
                // Both limits apply: 8192x2048 is exactly MaxPixels and passes, 8192x2049 does
                // not. The buffers sized from width and height further down rely on this.
                if (w > MaxSide || h > MaxSide || (long)w * h > MaxPixels) return $"image too large ({w}x{h}).";
                if (body[8] != 8) return $"bit depth {body[8]} is not supported (8 only).";
                colorType = body[9];
                if (colorType is not (0 or 2 or 3 or 4 or 6)) return $"colour type {colorType} is not supported.";
                if (body[10] != 0 || body[11] != 0) return "unknown compression or filter method.";
                if (body[12] != 0) return "interlaced images are not supported.";
                width = w;
                height = h;
                sawHeader = true;
            }
            else if (!sawHeader)
            {
                return "the header is not the first chunk.";
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 768) return "bad palette.";
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // Transparency is kept only for palette images; for other colour types the chunk
                // is ignored.
                if (colorType == 3) paletteAlpha = body.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // The compressed data may be split over several chunks, which together form one
                // zlib stream, so they are joined before inflating.
                idat.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
                break;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // An uppercase first letter (bit 0x20 clear) marks a chunk the image cannot be
                // read without. Lowercase ones, such as tEXt, are skipped.
                return $"unknown critical chunk {System.Text.Encoding.ASCII.GetString(type)}.";
            }
        }
        if (!sawHeader) return "no header.";
        if (!sawEnd) return "no end chunk (truncated).";
        if (colorType == 3 && palette is null) return "palette image without a palette.";

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        var stride = width * channels;
        // A 3-pixel RGB row has a stride of 9 and takes 10 bytes with its filter byte.
        var expected = (long)height * (stride + 1);
        var raw = new byte[expected];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            var read = 0;
            while (read < raw.Length)
            {
                // A read may return fewer bytes than asked for, so it repeats until the buffer is
                // full; zero means the stream has ended.
                var n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return "image data ends early.";
                read += n;
            }
        }

        Unfilter(raw, height, stride, channels);
        var result = new Texture2D(width, height);
        var pixels = new Color[width * height];
        for (var row = 0; row < height; row++)
        {
            var src = row * (stride + 1) + 1;
            // Flips the rows back to bottom-up: with height 4, file row 0 lands in texture row 3.
            var dst = (height - 1 - row) * width;
            for (var x = 0; x < width; x++)
            {
                var s = src + x * channels;
                pixels[dst + x] = colorType switch
                {
                    0 => Color.FromBytes(raw[s], raw[s], raw[s]),
                    4 => Color.FromBytes(raw[s], raw[s], raw[s], raw[s + 1]),
                    2 => Color.FromBytes(raw[s], raw[s + 1], raw[s + 2]),
                    6 => Color.FromBytes(raw[s], raw[s + 1], raw[s + 2], raw[s + 3]),
                    _ => PaletteColor(palette!, paletteAlpha, raw[s]),
                };
            }
        }
        result.SetPixels(pixels);
        result.Apply();
        texture = result;
        return null;
    }

    private static Color PaletteColor(byte[] palette, byte[]? alpha, int index)
    {
        // A pixel may name an entry the palette lacks: with 4 entries (12 bytes), index 3 is the
        // last valid one and index 4 gives clear.
        if (index * 3 + 2 >= palette.Length) return Color.clear;
        // The transparency list may be shorter than the palette; entries beyond it are opaque.
        var a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return Color.FromBytes(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    /// <summary>
    /// Restores the rows in place, top to bottom and left to right. That order matters, because
    /// each prediction reads bytes already restored to the left and above. Neighbours outside the
    /// image count as 0.
    /// </summary>
    private static void Unfilter(byte[] raw, int height, int stride, int bpp)
    {
        for (var row = 0; row < height; row++)
        {
            var start = row * (stride + 1);
            var filter = raw[start];
            var cur = start + 1;
            // Negative for the first row, so it is used only behind the row > 0 tests.
            var prev = cur - (stride + 1);
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bpp ? raw[cur + i - bpp] : 0;
                int up = row > 0 ? raw[prev + i] : 0;
                int upLeft = row > 0 && i >= bpp ? raw[prev + i - bpp] : 0;
                var add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The sum wraps modulo 256, as the filters require: 200 + 100 gives 44.
                raw[cur + i] = (byte)(raw[cur + i] + add);
            }
        }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to left + up - upLeft, with ties going to left, then
    /// up. For 10, 20 and 15 the estimate is 15, so upLeft wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        // Type and body are joined so one Crc call can cover both; the length written before them
        // counts the body alone.
        var typed = new byte[4 + body.Length];
        type.CopyTo(typed);
        body.CopyTo(typed.AsSpan(4));
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    /// <summary>
    /// Clamps before the byte cast, which would otherwise wrap: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    internal static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            // Eight shift steps per byte value, applying the polynomial whenever a 1 bit drops
            // out. Entry 128 reaches 1 after seven steps, and the eighth makes it 0xEDB88320.
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
