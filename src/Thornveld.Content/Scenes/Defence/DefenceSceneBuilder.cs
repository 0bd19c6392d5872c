using Thornveld.Content.Animals;
using Thornveld.Content.Audio;
using Thornveld.Content.Player;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Storage;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;

namespace Thornveld.Content.Scenes.Defence;

/// <summary>Builds one defence scene: the veld, the wind, the player with his rifles, the referee, the spawner with its templates, the player's health, sound and screens.</summary>
internal sealed class DefenceSceneBuilder(Scene scene, DefenceMode mode)
{
    private static readonly Lazy<SoundBank> sounds = new(SoundBank.Create);

    private GuiManager gui = null!;
    private GameManager manager = null!;
    private PlayerHealth health = null!;
    private GameObject player = null!;

    public void Build()
    {
        var bank = sounds.Value;
        var level = mode switch
        {
            DefenceMode.Arena => GameManager.ArenaEntry,
            _ => PlayerPrefs.GetInt(PrefKeys.LevelId),
        };
        var sunPitch = mode == DefenceMode.Missions ? DefenceTuning.MissionSunPitch(Math.Clamp(level, 0, DefenceTuning.MissionLevels - 1)) : mode == DefenceMode.Survival ? 13f : 40f;
        var veld = DefenceVeld.Build(scene, sunPitch, bank.siren, bank.explosion);

        // The wind first: the rig's bullet manager reads it when it wakes. The rig comes before the animal
        // templates, whose hit zones take its blood, marks and hit sounds.
        PlayerRig.AddWind(scene, mode switch
        {
            DefenceMode.Missions => DefenceTuning.MissionWind(Math.Clamp(level, 0, DefenceTuning.MissionLevels - 1)),
            DefenceMode.Survival => DefenceTuning.SurvivalWind,
            _ => DefenceTuning.ArenaWind,
        });
        player = PlayerRig.Build(scene, DefenceLayout.PlayerFeet, 0f, bank);
        scene.Add("EventSystem").With<EventSystem>();
        gui = scene.Add("GuiManager").Add<GuiManager>();
        var screens = new FieldScreens(scene, gui, player, Texts());
        screens.Sound(bank, music: true);

        var spawnerGo = scene.Add("Animals");
        var spawner = Spawner(spawnerGo, level, veld, bank);
        manager = scene.Add("GameManager").Add<GameManager>(m =>
        {
            m.player = player;
            m.bullGeneratorScript = spawnerGo;
            m.levelTime = mode switch
            {
                DefenceMode.Missions => (int[])DefenceTuning.MissionTime.Clone(),
                DefenceMode.Survival => (int[])DefenceTuning.SurvivalTime.Clone(),
                _ => (int[])DefenceTuning.ArenaTime.Clone(),
            };
            // Every level starts on the stand, a step along it per level so each has its own point.
            m.playerSpawnPoint = new GameObject?[m.levelTime.Length];
            for (var i = 0; i < m.playerSpawnPoint.Length; i++)
                m.playerSpawnPoint[i] = scene.Add("Player spawn " + i).At(DefenceLayout.PlayerOnStand + new Vector3((i % 3 - 1) * 0.6f, 0f, 0f));
        });
        health = scene.Add("PlayerHealth").Add<PlayerHealth>(h =>
        {
            h.playerHealth = DefenceTuning.PlayerHealth;
            h.damageFactor = DefenceTuning.DamagePerHit;
        });
        _ = spawner;
        screens.manager = manager;
        screens.health = health;
        screens.Build();
    }

    private EnemySpawner Spawner(GameObject go, int level, DefenceVeld.Parts veld, SoundBank bank)
    {
        EnemySpawner spawner = mode switch
        {
            DefenceMode.Missions => go.Add<NewLevelBullGenerator>(g => g.noOfBullsInLevel = (int[])DefenceTuning.MissionFirstWave.Clone()),
            DefenceMode.Arena => go.Add<NewLevelBullGenerator1>(g => g.noOfBullsInLevel = (int[])DefenceTuning.ArenaFirstWave.Clone()),
            _ => go.Add<OrcGenerator>(),
        };
        var kinds = mode switch
        {
            DefenceMode.Missions => DefenceTuning.MissionAnimals(level),
            DefenceMode.Arena => DefenceTuning.ArenaAnimals,
            _ => DefenceTuning.SurvivalAnimals,
        };
        spawner.orcsPoll = kinds.Select(k => (GameObject?)AnimalTemplates.Build(k, veld.material, Call(bank, k))).ToArray();
        spawner.genetationPoint = DefenceLayout.SpawnPoints.Select((p, i) =>
            (Transform?)scene.Add("Spawn point " + i).At(p.X, veld.field.HeightAt(p.X, p.Z), p.Z).transform).ToArray();
        spawner.orcTargetPoints = DefenceLayout.TargetPoints.Select((p, i) =>
            (GameObject?)scene.Add("Target point " + i).At(p.X, veld.field.HeightAt(p.X, p.Z), p.Z)).ToArray();
        spawner.regenerationTime = DefenceTuning.SpawnInterval;
        spawner.generateLimit = DefenceTuning.CrowdLimit;
        return spawner;
    }

    private static AudioClip Call(SoundBank bank, AnimalKind kind) => kind switch
    {
        AnimalKind.Crocodile => bank.crocodileCall,
        AnimalKind.Elephant => bank.elephantCall,
        AnimalKind.HeavyBull => bank.bullSnort,
        _ => bank.bullCall,
    };

    private FieldTexts Texts() => new(
        // In the missions the count starts again with every wave, as the payout of a lost level does.
        killsCaption: mode == DefenceMode.Missions ? "WAVE KILLS" : "KILLS",
        find: mode switch
        {
            DefenceMode.Survival => "Survive! They keep coming.",
            DefenceMode.Arena => "Arena: every wave is bigger.",
            _ => "Find the animals before they reach the gate!",
        },
        hint: FieldTexts.ControlsHint + " Hold the gate!",
        waveBanner: true,
        timer: mode == DefenceMode.Missions,
        pauseCaption: "Kills this run",
        pauseShowsKills: true,
        failCaption: "Kills paid as money");
}
