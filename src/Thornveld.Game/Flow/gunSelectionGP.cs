namespace Thornveld.Game.Flow;

/// <summary>The gun model shown in a play scene: only the one chosen in the shop ("GunSelectedNo"), the first one when the saved choice is not in the list.</summary>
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
        if (gunModels.Length > 0) gunModels[ChosenGun.Read(gunModels.Length)]?.SetActive(true);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
