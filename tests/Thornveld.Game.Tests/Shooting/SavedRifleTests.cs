using Thornveld.Engine.Input;
using Thornveld.Engine.Storage;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Game.Tests.Shooting;

/// <summary>The rifle the mission scene hands the player for the saved choice of the shop: a saved number outside the shop's list gives the first rifle and is mended in the store.</summary>
[Collection(GameTestCollection.Name)]
public sealed class SavedRifleTests
{
    [Theory]
    [InlineData(9, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void The_saved_rifle_is_shown_and_fires_and_one_outside_the_list_is_the_first(int saved, int shown)
    {
        using var host = MissionField.Start(rifle: saved);
        var handle = GuiManager.instance!.gunHanddle!;
        var models = handle.GunsHSB;
        Assert.Equal([shown], Enumerable.Range(0, models.Count).Where(i => models[i]!.activeSelf));
        Assert.Same(models[shown]!.GetComponent<Gun>(), handle.CurrentGun);
        Assert.Equal(shown, PlayerPrefs.GetInt(PrefKeys.GunSelectedNo));

        host.StepSeconds(0.5);
        host.input.TapKey(KeyCode.F);
        host.Step(2);
        Assert.Single(EngineObject.FindObjectsOfType<RK_Bullet>());
    }
}
