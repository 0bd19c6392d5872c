/*
 * Checks that PathCasts, which casts rays one after another along a path, gives the same answers
 * as Physics.RaycastNonAlloc. The first test compares both on each step through a random field
 * while colliders move and are switched on and off. It also checks that casts share the stretches
 * PathCasts counts, so that it does not start afresh for each cast. The second test keeps one
 * PathCasts across two worlds and then gives it bad input.
 */
using Thornveld.Engine.Physics;

namespace Thornveld.Engine.Tests.Physics;

using Physics = Thornveld.Engine.Physics.Physics;

[Collection(EngineTestCollection.Name)]
public sealed class PathCastsTests
{
    /// <summary>
    /// Walks a dropping, drifting path of one-metre casts through a crowded field and checks every cast against the
    /// plain query: the same colliders in the same order, also when the results array is too small to hold them
    /// all, and while colliders move, appear and go between the casts.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(2)]
    public void Casts_along_a_path_find_what_the_plain_query_finds_in_its_order(int room)
    {
        // The fixed seed gives the same field and changes on each run. Draws are taken in
        // sequence, so adding one shifts all that follow.
        var rng = new System.Random(11);
        var all = new List<Collider>();
        var late = new List<Collider>();
        using var host = PhysicsScenes.Start(s =>
        {
            s.Ground(-3f);
            for (var i = 0; i < 600; i++)
            {
                // The field is 5 m wide, 4 m high and 190 m long, lying along the path's main
                // direction.
                var p = new Vector3((rng.NextSingle() - 0.5f) * 5f, rng.NextSingle() * 4f - 1f, rng.NextSingle() * 190f);
                var c = i % 3 == 0 ? s.Sphere("s" + i, p, 0.3f + rng.NextSingle()) : (Collider)s.Box("b" + i, p, new Vector3(0.5f + rng.NextSingle() * 2f));
                (i % 10 == 0 ? late : all).Add(c);
            }
        });
        foreach (var c in late) c.enabled = false;
        var path = new PathCasts();
        var viaPath = new RaycastHit[room];
        var plain = new RaycastHit[room];
        var p0 = new Vector3(-1f, 2f, -1f);
        var v = new Vector3(0.01f, 0.01f, 1f);
        var casts = 0;
        var hits = 0;
        for (var step = 0; step < 200; step++)
        {
            // Scaled by its length, so each cast covers exactly 1 m and starts where the last one
            // ended.
            var p1 = p0 + v * (1f / v.Length());
            // The drift in Y turns the slight climb into a fall after about 33 steps, so the path
            // bends and is not one straight line.
            v += new Vector3(0.0001f, -0.0003f, 0f);
            // True at steps 7, 32 and so on up to 182, eight times in all. Each time five picks
            // are moved by up to 3 m per axis, one late collider appears and one is disabled.
            if (step % 25 == 7)
            {
                for (var i = 0; i < 5; i++) all[rng.Next(all.Count)].transform.position += new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 6f;
                if (late.Count > 0)
                {
                    late[^1].enabled = true;
                    late.RemoveAt(late.Count - 1);
                }
                all[rng.Next(all.Count)].enabled = false;
            }
            var direction = Vector3.Normalize(p1 - p0);
            var n = path.RaycastNonAlloc(p0, direction, viaPath, 1f);
            var m = Physics.RaycastNonAlloc(p0, direction, plain, 1f);
            // Names and points are compared in order, without sorting. With room for only 2 hits,
            // both queries must also have kept the same ones.
            Assert.Equal(plain.Take(m).Select(h => (h.collider!.name, h.point)), viaPath.Take(n).Select(h => (h.collider!.name, h.point)));
            casts++;
            hits += m;
            p0 = p1;
        }
        // The field is crowded enough that the comparison means something, and the stretches are shared by many casts.
        Assert.True(hits > 20, $"only {hits} hits");
        // For 200 casts this asks for fewer than 50 stretches, so each serves more than four casts
        // on average.
        Assert.True(path.stretches < casts / 4, $"{path.stretches} stretches for {casts} casts");
    }

    [Fact]
    public void A_path_follows_the_world_it_is_cast_in_and_takes_bad_input_like_the_plain_query()
    {
        // Used in both worlds on purpose: anything it remembers from the first must not show up in
        // the second.
        var path = new PathCasts();
        var hits = new RaycastHit[4];
        using (var first = PhysicsScenes.Start(s => s.Box("first", new Vector3(0f, 0f, 0.5f), Vector3.One * 0.2f)))
        {
            Assert.Equal(1, path.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 1f));
            Assert.Equal("first", hits[0].collider!.name);
        }
        using var second = PhysicsScenes.Start(s => s.Box("second", new Vector3(0f, 0f, 0.5f), Vector3.One * 0.2f));
        Assert.Equal(1, path.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 1f));
        Assert.Equal("second", hits[0].collider!.name);
        // A direction of length 3 and no distance limit must find the same single box.
        Assert.Equal(1, path.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ * 3f, hits));
        // A zero direction, a NaN, a negative distance and a missing array each give 0 hits and no
        // exception.
        Assert.Equal(0, path.RaycastNonAlloc(Vector3.Zero, Vector3.Zero, hits, 1f));
        Assert.Equal(0, path.RaycastNonAlloc(Vector3.Zero, new Vector3(float.NaN, 0f, 1f), hits, 1f));
        Assert.Equal(0, path.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, -1f));
        Assert.Equal(0, path.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, null!, 1f));
    }
}
