using Thornveld.Engine.Input;

namespace Thornveld.Content.LookDev;

/// <summary>
/// The look-development scene's close-ups: the number keys put the camera at a station (1 the overview,
/// then one per animal of the line-up and its plainer builds), and the clip keys play a clip on every
/// animal of the line-up at once: I idle, W walk, R run, A attack, D death.
/// </summary>
public sealed class LookDevStations : Behaviour
{
    public readonly record struct Station(Vector3 eye, Vector3 target);

    public Transform? view;
    public Station[] stations = [];
    public List<Thornveld.Engine.Animation.Animation> cast = new();
    public int station;

    private static readonly (KeyCode key, string clip)[] ClipKeys =
        [(KeyCode.I, "loop Idle"), (KeyCode.W, "Walk"), (KeyCode.R, "Run"), (KeyCode.A, "Attack"), (KeyCode.D, "Death")];

    public override void Update()
    {
        for (var i = 0; i < stations.Length && i < 9; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) GoTo(i);
        foreach (var (key, clip) in ClipKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            foreach (var player in cast)
            {
                // Rewound, so that a death or an attack plays again from its start.
                player.Rewind(clip);
                player.CrossFade(clip, 0.2f);
            }
        }
    }

    public void GoTo(int index)
    {
        if (view is null || index < 0 || index >= stations.Length) return;
        station = index;
        view.position = stations[index].eye;
        view.LookAt(stations[index].target);
    }
}
