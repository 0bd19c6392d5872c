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
    private GuiManager gui = null!;
    private GameManager manager = null!;
    private PlayerHealth health = null!;
    private GameObject player = null!;

    public void Build()
    {
        var bank = SoundBank.Shared;
        var tuning = DefenceTuning.For(mode, PlayerPrefs.GetInt(PrefKeys.LevelId));
        var veld = DefenceVeld.Build(scene, tuning.sunPitch, bank.siren, bank.explosion);

        // The wind first: the rig's bullet manager reads it when it wakes.
        PlayerRig.AddWind(scene, tuning.wind);
        var rig = PlayerRig.Build(scene, DefenceLayout.PlayerFeet, 0f, bank);
        player = rig.root;
        scene.Add("EventSystem").With<EventSystem>();
        gui = scene.Add("GuiManager").Add<GuiManager>();
        var screens = new FieldScreens(scene, gui, player, Texts());
        screens.Sound(bank, music: true);

        var spawnerGo = scene.Add("Animals");
        Spawner(spawnerGo, tuning, veld, bank, rig.effects);
        manager = scene.Add("GameManager").Add<GameManager>(m =>
        {
            m.player = player;
            m.bullGeneratorScript = spawnerGo;
            m.levelTime = (int[])tuning.time.Clone();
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
        screens.manager = manager;
        screens.health = health;
        screens.gate = veld.gate;
        screens.Build();
    }

    private void Spawner(GameObject go, DefenceModeTuning tuning, DefenceVeld.Parts veld, SoundBank bank, RifleEffects effects)
    {
        // The one choice by mode the numbers cannot make: which spawner plays it.
        EnemySpawner spawner = mode switch
        {
            DefenceMode.Missions => go.Add<NewLevelBullGenerator>(g => g.noOfBullsInLevel = (int[])tuning.firstWave.Clone()),
            DefenceMode.Arena => go.Add<NewLevelBullGenerator1>(g => g.noOfBullsInLevel = (int[])tuning.firstWave.Clone()),
            _ => go.Add<OrcGenerator>(),
        };
        spawner.orcsPoll = tuning.animals.Select(k => (GameObject?)AnimalTemplates.Build(k, veld.material, Call(bank, k), effects)).ToArray();
        spawner.genetationPoint = DefenceLayout.SpawnPoints.Select((p, i) =>
            (Transform?)scene.Add("Spawn point " + i).At(p.X, veld.field.HeightAt(p.X, p.Z), p.Z).transform).ToArray();
        spawner.orcTargetPoints = DefenceLayout.TargetPoints.Select((p, i) =>
            (GameObject?)scene.Add("Target point " + i).At(p.X, veld.field.HeightAt(p.X, p.Z), p.Z)).ToArray();
        spawner.regenerationTime = DefenceTuning.SpawnInterval;
        spawner.generateLimit = DefenceTuning.CrowdLimit;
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
            DefenceMode.Survival => "They never stop. Make every shot count before time runs out!",
            DefenceMode.Arena => "Arena: every wave is bigger.",
            _ => "Find the animals before they reach the gate!",
        },
        hint: "Hold the gate!",
        waveBanner: true,
        timer: true,
        pauseCaption: "Kills this run",
        pauseShowsKills: true,
        failCaption: "Kills paid as money");
}
