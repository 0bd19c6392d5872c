namespace Thornveld.Engine.Core;

/// <summary>
/// Scene loading by name or build position. A load replaces the active scene at the end of the frame;
/// objects kept with DontDestroyOnLoad stay. A name that is in the build list wins over a number, so
/// "01" names a scene and never means position 1.
/// </summary>
public static class SceneManager
{
    private static SceneRegistry Registry => Runtime.Current?.scenes ?? throw new InvalidOperationException("No host is running.");

    public static int sceneCountInBuildSettings => Runtime.Current?.scenes.BuildList.Count ?? 0;

    public static Scene GetActiveScene() => Registry.Active ?? throw new InvalidOperationException("No scene is loaded.");

    public static IReadOnlyList<SceneEntry> buildList => Runtime.Current?.scenes.BuildList ?? [];

    /// <summary>Raised after a new scene's objects are awake.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void LoadScene(string sceneName) => Registry.RequestLoad(Registry.Lookup(sceneName), null);

    public static void LoadScene(int buildIndex) => Registry.RequestLoad(Registry.Lookup(buildIndex), null);

    public static AsyncOperation? LoadSceneAsync(string sceneName) => StartAsync(Registry.Lookup(sceneName));

    public static AsyncOperation? LoadSceneAsync(int buildIndex) => StartAsync(Registry.Lookup(buildIndex));

    /// <summary>Finds a build-list entry by name first, then by position.</summary>
    public static SceneEntry? Resolve(string nameOrIndex) => Registry.Resolve(nameOrIndex);

    private static AsyncOperation? StartAsync(SceneEntry? entry)
    {
        if (entry is null) return null;
        var operation = new AsyncOperation(entry);
        Registry.RequestLoad(entry, operation);
        return operation;
    }

    internal static void RaiseLoaded(Scene scene) => sceneLoaded?.Invoke(scene);

    static SceneManager() => AppStatics.Register(() => sceneLoaded = null);
}
