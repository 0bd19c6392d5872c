using Thornveld.Content.Audio;
using Thornveld.Content.FrontEnd;
using Thornveld.Content.People;
using Thornveld.Content.Player;
using Thornveld.Content.Procedural;
using Thornveld.Content.Scenes.Defence;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Physics;
using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;
using Thornveld.Game.Enemies;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Content.Scenes.Camp;

/// <summary>
/// Builds the bush camp: the veld at dusk with the camp's clearing, tents, hut, crates, fire, the
/// ammunition truck and the oil drum; five armed men; the thorn fence with its gap, where the escape line
/// lies; ambient calls and billboards; and the player on the rise with the rifle rig and the field's
/// screens of the defence scenes, the referee that counts the time allowance down, the level's kill
/// target and the score.
/// </summary>
internal sealed partial class CampSceneBuilder(Scene scene)
{
    private readonly Material material = ModelBuilder.VertexColored("Camp");
    private HeightField field = null!;
    private GuiManager gui = null!;
    private GameObject player = null!;
    private RifleEffects effects = null!;

    public void Build()
    {
        var bank = SoundBank.Shared;
        Sky();
        field = Terrain();
        World();

        // The wind first: the rig's bullet manager reads it when it wakes. The rig before the men, whose
        // hit zones take its blood, marks and hit sounds.
        PlayerRig.AddWind(scene, CampTuning.Wind);
        var feet = Ground(CampLayout.Rise);
        var toCamp = CampLayout.Centre - CampLayout.Rise;
        (player, effects) = PlayerRig.Build(scene, feet, MathF.Atan2(toCamp.X, toCamp.Z) * 180f / MathF.PI, bank);
        // He starts looking down at the camp's middle, not at the hills over it.
        var drop = feet.Y + PlayerRig.EyeHeight - InCamp(Vector3.Zero).Y;
        var look = player.GetComponent<FPSController>()!;
        look.rotationY = look.rotationYtemp = -MathF.Atan2(drop, new Vector2(toCamp.X, toCamp.Z).Length()) * 180f / MathF.PI;
        Nest(feet);
        scene.Add("EventSystem").With<EventSystem>();
        gui = scene.Add("GuiManager").Add<GuiManager>();
        var screens = new FieldScreens(scene, gui, player, Texts());
        var sound = screens.Sound(bank, music: false);

        scene.Add("LevelManager").With<LevelManager>(l => l.levelKills = (int[])CampTuning.LevelKills.Clone());
        var manager = scene.Add("GameManager").Add<GameManager>(m =>
        {
            m.player = player;
            // Any "LevelId" the menu left in the store starts the same level, from the same point.
            var spawn = scene.Add("Player spawn").At(player.transform.position);
            m.levelTime = new int[CampTuning.LevelIdCount];
            Array.Fill(m.levelTime, CampTuning.TimeAllowance);
            m.playerSpawnPoint = new GameObject?[CampTuning.LevelIdCount];
            Array.Fill(m.playerSpawnPoint, spawn);
        });

        // The men before the drum: they take the blast in their own next frame.
        var men = Men();
        sound.SoundAudioSource = Drum(men, bank.explosion);
        Truck();
        EscapeLine();
        Ambience(bank);
        scene.Add("Touch probe").With<testRay2d>();
        Score();

        screens.manager = manager;
        screens.Build();
        var objective = Objective(screens.pauseValue);
        screens.scopeEdge.lines = [new("TARGETS LEFT", () => objective.targetsText, right: false), .. screens.scopeEdge.lines];
    }

    private static FieldTexts Texts() => new(
        killsCaption: "KILLS",
        find: "Blow the drum. Burn the truck. Let no one run!",
        hint: "The red drum stands by two of them.",
        waveBanner: false,
        timer: false,
        pauseCaption: "Targets left",
        pauseShowsKills: false,
        failCaption: "Paid as money");

    /// <summary>The ground's height under a point of the world.</summary>
    private Vector3 Ground(Vector3 p) => new(p.X, field.HeightAt(p.X, p.Z), p.Z);

    /// <summary>A point of the camp (from its centre) on the ground.</summary>
    private Vector3 InCamp(Vector3 local) => Ground(CampLayout.World(local));

    private GameObject[] Men()
    {
        var bodies = ManTargets.DeadBodies(material);
        var dot = RadarPictures.Dot(Color.FromBytes(230, 60, 40));
        var men = new GameObject[CampLayout.Men.Length];
        for (var i = 0; i < men.Length; i++)
        {
            var (at, yaw, clip, patrol) = CampLayout.Men[i];
            var man = ManTargets.Build("Enemy" + (i + 1), InCamp(at), yaw, clip, material, bodies, dot, effects, CampTuning.ManHealth);
            var stride = man.GetComponent<GaitMover>()!;
            stride.walkSpeed = CampTuning.WalkSpeed;
            stride.runSpeed = CampTuning.RunSpeed;
            stride.patrol = patrol.Select(InCamp).ToArray();
            stride.escape = CampLayout.EscapeRoute.Select(InCamp).ToArray();
            men[i] = man;
        }
        return men;
    }

    /// <summary>The line across the fence's gap, higher than a running man's back: the first back through it loses the level.</summary>
    private void EscapeLine()
    {
        var gap = CampLayout.OnFence(CampLayout.GapBearing);
        var line = scene.Add("Escape line").At(InCamp(gap) + new Vector3(0f, 1.5f, 0f)).Rotated(0f, CampLayout.GapBearing, 0f).OnLayer(Layers.IgnoreRaycast);
        var box = line.Add<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(2f * CampLayout.FenceRadius * MathF.Sin(CampLayout.GapDegrees * MathF.PI / 360f) + 4f, 3f, 1.5f);
        line.AddComponent<MissionFailed>();
    }

    private void Ambience(SoundBank bank)
    {
        var calls = scene.Add("Night calls").At(InCamp(Vector3.Zero) + new Vector3(0f, 3f, 0f));
        var source = calls.Add<AudioSource>();
        source.playOnAwake = false;
        source.volume = 0.55f;
        calls.With<RandomlyActivate>(r =>
        {
            r.zombieSounds = [.. bank.duskCalls];
            r.isPlayOnLoop = true;
            r.hitSound = bank.hitDirt;
        });
    }

    /// <summary>The score and best distance on a sand plate at the top left that keeps its share of the screen's height.</summary>
    private void Score()
    {
        var go = scene.Add("Score");
        var plate = go.Add<GUITexture>(p =>
        {
            p.texture = RoundedRect.Create(64, 32, 10f);
            p.color = new Color(0.86f, 0.76f, 0.56f, 0.82f);
            p.pixelInset = new Rect(0f, 0f, CampTuning.ScorePlate.X, CampTuning.ScorePlate.Y);
        });
        go.With<guiTexturescaling>();
        go.With<ShownWithHud>(s => s.target = plate);
        go.With<ScoreManager>(s => s.offset = CampTuning.ScoreOffset);
    }

    /// <summary>The objective card at the top of the HUD (hidden in the scope, as the missions' timer is), and the pause card's figure.</summary>
    private CampObjective Objective(Text pauseFigure)
    {
        var hud = gui.uiPanels[GuiManager.HudPanel]!;
        var kit = new UiKit();
        var card = kit.Card(hud.transform, "Objective", Place.Top(0f, -66f, 420f, 56f));
        var label = kit.Label(card.transform, "Objective text", "", Place.Centre(0f, 0f, 400f, 50f), UiTheme.BodySize, TextAnchor.MiddleCenter, UiTheme.Sand);
        label.raycastTarget = false;
        card.GetComponent<Image>()!.raycastTarget = false;
        hud.GetComponent<ScopeSlider>()?.hiddenInScope.Add(card.AddComponent<CanvasGroup>());
        return card.Add<CampObjective>(o =>
        {
            o.label = label;
            o.pauseLabel = pauseFigure;
        });
    }
}
