using Thornveld.Backend.Raylib;
using Thornveld.Content.Player;
using Thornveld.Engine.Animation;
using Thornveld.Engine.Audio;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Physics;
using Thornveld.Engine.UI;
using Thornveld.Game.Flow;
using Thornveld.Game.Shooting;

namespace Thornveld.Bench.Shooting;

/// <summary>
/// Screenshots of the rifle on the small range, in a real window (under Xvfb on a machine without a
/// display): <c>-- --rifle-shots FOLDER</c> saves hip.png (the hip view and crosshair), scope.png (the
/// scope at its second level, breath held, with the easy difficulty's landing mark) and hit.png (a
/// head shot on the bull, just after the hit).
/// </summary>
public static class RifleShots
{
    /// <summary>Drives the rig as a player would, on fixed frames: scope in, hold the breath, fire.</summary>
    private sealed class Director : Behaviour
    {
        public bool scope;
        public int fireAt = -1;
        private int frame;

        public override void Awake() => ThornveldSettings.Current.difficulty = Difficulty.Easy;

        public override void Update()
        {
            frame++;
            var player = GameObject.FindWithTag("Player");
            if (player is null) return;
            if (player.GetComponent<FPSInputController>() is { enabled: true } input) input.enabled = false;
            var look = player.GetComponent<FPSController>()!;
            var handle = player.GetComponent<GunHanddle>()!;
            // Aim at the bull's head: a little right of the line of fire.
            look.rotationXtemp = 2.1f;
            look.rotationYtemp = -0.55f;
            if (scope && frame == 20)
            {
                handle.Zoom();
                handle.CurrentGun!.IndexZoom = 1;
            }
            if (scope && frame > 20) look.breathHolderValtarget = 0f;
            if (frame == fireAt) handle.Shoot();
        }
    }

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        var code = Shot(Path.Combine(folder, "hip.png"), 90, d => { });
        if (code == 0) code = Shot(Path.Combine(folder, "scope.png"), 120, d => d.scope = true);
        if (code == 0) code = Shot(Path.Combine(folder, "hit.png"), 128, d =>
        {
            d.scope = true;
            d.fireAt = 118;
        });
        return code;
    }

    private static int Shot(string path, int frames, Action<Director> configure) => RaylibHost.Run(
        new HostOptions
        {
            buildList = [new SceneEntry(0, RifleRange.Name, scene =>
            {
                RifleRange.Build(scene);
                configure(scene.Add("Director").AddComponent<Director>());
            })],
            seed = 3,
            systems = [() => new PhysicsSystem(), () => new UiSystem(), () => new AnimationSystem(), () => new AudioSystem()],
        },
        new WindowOptions { vsync = false, screenshotPath = path, screenshotFrames = frames, title = "Thornveld rifle" });
}
