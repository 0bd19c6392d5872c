using System.Collections;
using System.Globalization;
using Thornveld.Engine.Platform.Web;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Services;

/// <summary>
/// Fetches one picture by address and keeps its bytes for 24 hours in the data folder, in a file named
/// by the decimal cache key of the address (so no address can name a file outside the folder). A second
/// request within the 24 hours reads the file instead of the network. The decoded picture becomes a
/// sprite handed to the daily tile. Failures are logged; nothing is shown and nothing is retried.
/// </summary>
public sealed class cache_image : Behaviour
{
    /// <summary>How long a cache file stays fresh, in hours.</summary>
    public const double FreshHours = 24;

    static cache_image() => AppStatics.Register(static () => instance = null);

    public static cache_image? instance;

    public Sprite? s;
    public Texture2D? load_s01_texture;
    public string loadFilepath = "";

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Starts loading the picture at <paramref name="url"/> from its cache file or the network; returns the
    /// pending request. The address may be a local file only with <paramref name="allowLocalFile"/> (its
    /// own cache file is always read).
    /// </summary>
    public WebRequest getCachedWWW(string url, bool allowLocalFile = false)
    {
        url ??= "";
        var folder = Application.persistentDataPath;
        var filePath = string.IsNullOrEmpty(folder) ? "" : folder + "/" + GetHashCodeInt64(url).ToString(CultureInfo.InvariantCulture);
        loadFilepath = filePath;
        var exists = filePath.Length > 0 && File.Exists(filePath);
        Debug.LogError("start");

        var fresh = false;
        if (exists)
        {
            var age = (DateTime.UtcNow - File.GetLastWriteTimeUtc(filePath)).TotalHours;
            Debug.LogError(age.ToString(CultureInfo.InvariantCulture));
            fresh = age <= FreshHours;
        }

        WebRequest request;
        bool web;
        if (!exists || !fresh)
        {
            if (exists) DeleteQuietly(filePath);
            request = WebRequests.Get(url, WebRequests.PictureLimit, allowLocalFile);
            web = true;
        }
        else if (File.Exists(filePath))
        {
            var fileUrl = "file://" + loadFilepath;
            Debug.LogWarning("TRYING FROM CACHE " + url + "  file " + fileUrl);
            request = WebRequests.Get(fileUrl, WebRequests.PictureLimit, allowLocalFiles: true);
            web = false;
        }
        else
        {
            // The file vanished since it was looked at.
            request = WebRequests.Get(url, WebRequests.PictureLimit, allowLocalFile);
            web = true;
        }
        StartCoroutine(doLoad(request, filePath, web));
        return request;
    }

    /// <summary>
    /// The cache key of an address: the string hashes of its two halves (the second the longer for an odd
    /// length), the first shifted into the upper 32 bits, or-ed with the second sign-extended.
    /// </summary>
    public static long GetHashCodeInt64(string input)
    {
        input ??= "";
        var half = input.Length / 2;
        long a = StringHash(input.AsSpan(0, half));
        long b = StringHash(input.AsSpan(half));
        return (a << 32) | b;
    }

    /// <summary>The 32-bit string hash: two 33-times-xor chains over the even and odd code units, stopping at a 0 unit.</summary>
    public static int StringHash(ReadOnlySpan<char> text)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (var i = 0; i < text.Length; i += 2)
            {
                var c = text[i];
                if (c == '\0') break;
                h1 = (h1 * 33) ^ c;
                if (i + 1 >= text.Length) break;
                var d = text[i + 1];
                if (d == '\0') break;
                h2 = (h2 * 33) ^ d;
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>Waits for the request, then keeps a download in the cache file and shows the picture from that file.</summary>
    public IEnumerator doLoad(WebRequest request, string filePath, bool web)
    {
        yield return request;
        Debug.LogError("doLoad Afterrrrrrrrrrrr");
        if (request.error is not null)
        {
            if (!web) DeleteQuietly(filePath);
            Debug.LogWarning("WWW ERROR " + request.error);
            yield break;
        }
        if (web)
        {
            if (!TryWrite(filePath, request.bytes))
            {
                // The cache folder cannot be written: show this download from memory, keep nothing.
                if (ImageCodec.TryDecode(request.bytes, out var decoded) && decoded is not null) Show(decoded);
                else Debug.LogWarning("WWW ERROR the picture from " + request.url + " does not decode.");
                yield break;
            }
            Debug.LogWarning("SAVING DONE  " + request.url + " to " + filePath);
        }
        else
        {
            Debug.LogWarning("SUCCESS CACHE LOAD OF " + request.url);
        }
        LoadTextureToFile(filePath);
    }

    /// <summary>Reads and decodes the cache file, then shows it; a file that cannot be read or decoded is deleted.</summary>
    public void LoadTextureToFile(string filename)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("WWW ERROR cache file " + filename + " unreadable: " + e.Message);
            DeleteQuietly(filename);
            return;
        }
        if (!ImageCodec.TryDecode(data, out var texture) || texture is null)
        {
            Debug.LogWarning("WWW ERROR cache file " + filename + " is not a picture that decodes; deleted.");
            DeleteQuietly(filename);
            return;
        }
        Show(texture);
    }

    /// <summary>Makes <see cref="s"/> from the last texture (centred pivot, 100 pixels per unit) and hands it to the daily tile.</summary>
    public void fill_sprite()
    {
        if (load_s01_texture is null) return;
        var t = load_s01_texture;
        s = new Sprite(t, 0, 0, t.width, t.height, new Vector2(0.5f, 0.5f), 100f);
        CrossPromoController.instance?.show_cross_promo_Add(s);
    }

    private void Show(Texture2D texture)
    {
        load_s01_texture = texture;
        fill_sprite();
    }

    private static bool TryWrite(string filePath, byte[] body)
    {
        if (filePath.Length == 0)
        {
            Debug.LogWarning("WWW ERROR no data folder to cache the picture in.");
            return false;
        }
        try
        {
            File.WriteAllBytes(filePath, body);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning("WWW ERROR cache file " + filePath + " cannot be written: " + e.Message);
            DeleteQuietly(filePath);
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        if (path.Length == 0) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("cache file " + path + " could not be deleted: " + e.Message);
        }
    }
}
