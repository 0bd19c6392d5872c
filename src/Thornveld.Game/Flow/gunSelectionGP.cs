using Thornveld.Engine.Storage;

namespace Thornveld.Game.Flow;

/// <summary>The gun model shown in a play scene: only the one chosen in the shop ("GunSelectedNo").</summary>
public sealed class gunSelectionGP : Behaviour
{
    public static gunSelectionGP? Instance;

    static gunSelectionGP() => AppStatics.Register(static () => Instance = null);

    /// <summary>One model per gun, in shop order.</summary>
    public GameObject?[] gunModels = [];

    public override void Awake()
    {
        Instance = this;
        foreach (var model in gunModels) model?.SetActive(false);
        var chosen = PlayerPrefs.GetInt(PrefKeys.GunSelectedNo);
        if (chosen >= 0 && chosen < gunModels.Length) gunModels[chosen]?.SetActive(true);
        else Debug.LogWarning($"gunSelectionGP: \"GunSelectedNo\" {chosen} has no model ({gunModels.Length} models).");
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
