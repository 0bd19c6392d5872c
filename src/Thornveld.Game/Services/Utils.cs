using System.Globalization;
using System.Text.Json;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Services;

/// <summary>
/// Shared helpers of the promotion tiles: the exit tile's picture file, tint texts in both directions,
/// the descriptor reader and the store-identifier check.
/// </summary>
public static class Utils
{
    public const string PromoImageFileName = "Vantoro_Cross_Promo_Image.png";

    /// <summary>The app entry's key: "App" with the platform suffix.</summary>
    public const string AppKey = "App" + "-Android";

    /// <summary>The exit tile's picture file in the data folder; null when the run keeps no data folder.</summary>
    public static string? GetImagePath()
    {
        var folder = Application.persistentDataPath;
        return string.IsNullOrEmpty(folder) ? null : Path.Combine(folder, PromoImageFileName);
    }

    /// <summary>A descriptor colour ("#FF8000", "0xFF8000", "FF800080") as a colour; white with a warning when it is not one.</summary>
    public static Color HexStrToColor(string? s)
    {
        if (TryHexStrToColor(s, out var color)) return color;
        Debug.LogWarning("CrossPromo: colour text is not hexadecimal RRGGBB or RRGGBBAA: \"" + s + "\"");
        return Color.white;
    }

    /// <summary>
    /// Every "0x" and "#" is dropped; digits 1-6 give red, green and blue, and digits 7-8 the alpha only
    /// when there are exactly eight (otherwise alpha is 255). Fewer than six digits are not a colour.
    /// </summary>
    public static bool TryHexStrToColor(string? s, out Color color)
    {
        color = Color.white;
        if (s is null) return false;
        var digits = s.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if (digits.Length < 6) return false;
        Span<byte> v = stackalloc byte[4];
        v[3] = 255;
        var pairs = digits.Length == 8 ? 4 : 3;
        for (var i = 0; i < pairs; i++)
            if (!byte.TryParse(digits.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out v[i])) return false;
        color = Color.FromBytes(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>A stored tint "RGBA(r, g, b, a)" as a colour with alpha 1; false when the text is not one.</summary>
    public static bool TryStoredTintToColor(string? s, out Color color)
    {
        color = Color.white;
        if (s is null || s.Length < 5 + 26) return false;
        var parts = s.Substring(5, 26).Split(',');
        if (parts.Length < 3) return false;
        Span<float> rgb = stackalloc float[3];
        for (var i = 0; i < 3; i++)
            if (!float.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out rgb[i]) || !float.IsFinite(rgb[i])) return false;
        color = new Color(rgb[0], rgb[1], rgb[2], 1f);
        return true;
    }

    /// <summary>Store identifiers are letters, digits, '.' and '_' only, so one cannot change the address it is put into.</summary>
    public static bool IsValidStoreId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255) return false;
        foreach (var c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
        return true;
    }

    /// <summary>Reads a descriptor document; null with a warning when it is not JSON or lacks a key of the right kind.</summary>
    public static PromoDescriptor? ParseDescriptor(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Debug.LogWarning("CrossPromo: descriptor is empty.");
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 16 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Refuse("the document is not a JSON object");
            if (!root.TryGetProperty("IsEnabled", out var enabled) || enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Refuse("\"IsEnabled\" is missing or not a boolean");
            var result = new PromoDescriptor { IsEnabled = enabled.GetBoolean() };
            // A disabled descriptor needs nothing else.
            if (!result.IsEnabled) return result;
            if (!root.TryGetProperty(AppKey, out var app) || app.ValueKind != JsonValueKind.Object)
                return Refuse("\"" + AppKey + "\" is missing or not an object");
            string? missing = null;
            result.AppTitle = Text(app, "AppTitle", ref missing, optional: true);
            result.IconUrl = Text(app, "IconUrl", ref missing);
            result.Id = Text(app, "Id", ref missing);
            result.FrameColor = Text(root, "FrameColor", ref missing);
            result.NewTextColor = Text(root, "NewTextColor", ref missing);
            result.PlayBtnColor = Text(root, "PlayBtnColor", ref missing);
            result.PlayBtnTextColor = Text(root, "PlayBtnTextColor", ref missing);
            if (missing is not null) return Refuse("\"" + missing + "\" is missing or not a text");
            return result;
        }
        catch (JsonException e)
        {
            return Refuse("not JSON (" + e.Message + ")");
        }
    }

    /// <summary>Checks what an enabled descriptor brings before any of it reaches the store; null when it is usable.</summary>
    public static string? Validate(PromoDescriptor d)
    {
        if (!IsValidStoreId(d.Id)) return "store identifier \"" + d.Id + "\" may hold only letters, digits, '.' and '_'";
        foreach (var c in new[] { d.FrameColor, d.NewTextColor, d.PlayBtnColor, d.PlayBtnTextColor })
            if (!TryHexStrToColor(c, out _)) return "colour text \"" + c + "\" is not hexadecimal RRGGBB or RRGGBBAA";
        if (string.IsNullOrWhiteSpace(d.IconUrl)) return "\"IconUrl\" is empty";
        return null;
    }

    /// <summary>
    /// A picture address read against the descriptor's own address, as a browser would: "/x.png" is a
    /// path on the descriptor's server, "//host/x.png" keeps its scheme, a full address stays as it is.
    /// </summary>
    public static string ResolveAgainst(string baseUrl, string url)
    {
        if (Uri.TryCreate(baseUrl, UriKind.Absolute, out var root) && Uri.TryCreate(root, url, out var resolved))
            return resolved.IsAbsoluteUri && resolved.OriginalString == url ? url : resolved.AbsoluteUri;
        return url;
    }

    /// <summary>True when the address is a local file: only a descriptor read from a local file may name one.</summary>
    public static bool IsLocalFile(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile;

    /// <summary>
    /// The picture address of a descriptor read from <paramref name="descriptorUrl"/>, resolved against it;
    /// null with a warning when it names a local file while the descriptor came off the network.
    /// </summary>
    public static string? PictureAddress(string descriptorUrl, string iconUrl)
    {
        var resolved = ResolveAgainst(descriptorUrl, iconUrl);
        if (!IsLocalFile(resolved) || IsLocalFile(descriptorUrl)) return resolved;
        Debug.LogWarning("CrossPromo: descriptor refused: a descriptor from " + descriptorUrl + " may not name the local file \"" + resolved + "\" as its picture.");
        return null;
    }

    /// <summary>Decodes the PNG file at <paramref name="path"/>; null when it is absent, unreadable or not a picture.</summary>
    public static Texture2D? LoadPNG(string? path)
    {
        if (path is null || !File.Exists(path)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("CrossPromo: picture file unreadable: " + e.Message);
            return null;
        }
        if (ImageCodec.TryDecode(data, out var texture) && texture is not null) return texture;
        Debug.LogWarning("CrossPromo: picture file " + path + " is not a picture that decodes.");
        return null;
    }

    /// <summary>A sprite over the whole stored picture, centred, 40 pixels per unit; null without a usable picture file.</summary>
    public static Sprite? GetPromoSprite()
    {
        var loaded = LoadPNG(GetImagePath());
        if (loaded is null) return null;
        var copy = new Texture2D(loaded.width, loaded.height) { name = "CrossPromo" };
        copy.SetPixels(loaded.GetPixels());
        copy.Apply();
        return new Sprite(copy, 0, 0, copy.width, copy.height, new Vector2(0.5f, 0.5f), 40f);
    }

    private static string Text(JsonElement parent, string key, ref string? missing, bool optional = false)
    {
        if (parent.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String) return value.GetString() ?? "";
        if (!optional || (parent.TryGetProperty(key, out _))) missing ??= key;
        return "";
    }

    private static PromoDescriptor? Refuse(string why)
    {
        Debug.LogWarning("CrossPromo: descriptor refused: " + why + ".");
        return null;
    }
}
