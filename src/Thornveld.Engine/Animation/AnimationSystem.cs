using Thornveld.Engine.Core;

namespace Thornveld.Engine.Animation;

/// <summary>
/// Steps every enabled clip player and animator once per frame, in game time, after Update, invokes
/// and coroutines and before LateUpdate, so LateUpdate sees (and may override) this frame's poses.
/// Players register themselves while enabled; a time scale of 0 freezes them all.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<IAnimatedPlayer?> players = new();
    private int freeSlots;

    /// <summary>Players currently registered.</summary>
    public int playerCount => players.Count - freeSlots;

    internal void Register(IAnimatedPlayer player)
    {
        if (player.systemSlot >= 0) return;
        player.systemSlot = players.Count;
        players.Add(player);
    }

    internal void Unregister(IAnimatedPlayer player)
    {
        var slot = player.systemSlot;
        if (slot < 0 || slot >= players.Count || !ReferenceEquals(players[slot], player)) return;
        players[slot] = null;
        player.systemSlot = -1;
        freeSlots++;
    }

    public override void Animate(float deltaTime)
    {
        // Players added by an event during the pass are stepped in this frame as well; removed ones
        // leave a hole that is closed after the pass.
        for (var i = 0; i < players.Count; i++)
        {
            var player = players[i];
            if (player is null) continue;
            try
            {
                player.Tick(deltaTime);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        if (freeSlots > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < players.Count; read++)
        {
            var player = players[read];
            if (player is null) continue;
            player.systemSlot = write;
            players[write++] = player;
        }
        players.RemoveRange(write, players.Count - write);
        freeSlots = 0;
    }
}
