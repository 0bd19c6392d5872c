using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Thornveld.Backend.Raylib;

/// <summary>
/// Finds and loads the UI font: a TrueType font of the system (DejaVu Sans first) rasterised large, with
/// mipmaps and trilinear filtering so it stays smooth at any size, covering Latin-1 for Spanish, Portuguese
/// and French. Falls back to raylib's built-in font.
/// </summary>
internal static class FontLibrary
{
    public const int BaseSize = 64;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    public static string? FindSystemFont()
    {
        foreach (var path in Candidates)
            if (File.Exists(path)) return path;
        const string root = "/usr/share/fonts";
        if (!Directory.Exists(root)) return null;
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "DejaVuSans.ttf", SearchOption.AllDirectories)) return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return null;
    }

    /// <summary>The characters the font is rasterised for: printable ASCII, Latin-1, a few typographic marks, and the arrow and infinity the HUD and the results cards use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(230);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x20AC, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2013, 0x2014, 0x2022, 0x2192, 0x221E]);
        return list.ToArray();
    }

    /// <summary>The bold face beside a regular one ("DejaVuSans.ttf" → "DejaVuSans-Bold.ttf"), or null.</summary>
    public static string? FindBoldFont(string regularPath)
    {
        var dir = Path.GetDirectoryName(regularPath) ?? "";
        var stem = Path.GetFileNameWithoutExtension(regularPath);
        string[] names = [stem + "-Bold.ttf", stem.Replace("-Regular", "-Bold", StringComparison.Ordinal) + ".ttf", stem + "bd.ttf", stem.Replace("ui", "uib", StringComparison.Ordinal) + ".ttf"];
        foreach (var name in names)
        {
            var candidate = Path.Combine(dir, name);
            if (candidate != regularPath && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The UI faces: the system's regular and bold TrueType fonts, or raylib's built-in font.</summary>
    public static UiFonts LoadUiFonts()
    {
        var path = FindSystemFont();
        if (path is not null && TryLoad(path) is { } regular)
        {
            var boldPath = FindBoldFont(path);
            var bold = boldPath is null ? null : TryLoad(boldPath);
            return new UiFonts(new FontFace(regular, owned: true), bold is { } b ? new FontFace(b, owned: true) : null);
        }
        Engine.Core.Debug.LogWarning("No TrueType font found on the system; using the built-in font.");
        return new UiFonts(new FontFace(RL.GetFontDefault(), owned: false), null);
    }

    private static Font? TryLoad(string path)
    {
        var codepoints = Codepoints();
        var font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount <= 0) return null;
        // Mipmaps keep small sizes smooth when drawn down from the large base size.
        RL.GenTextureMipmaps(ref font.Texture);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
