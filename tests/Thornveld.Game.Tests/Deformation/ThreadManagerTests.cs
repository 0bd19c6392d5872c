/*
 * Drives ThreadManager through a HeadlessHost that the test steps by hand, so each test decides
 * when a frame passes and what has been queued by then. Work for other threads goes in through
 * RunAsync and is counted by numThreads; work for the game thread goes in through
 * QueueOnMainThread and runs during host.Step. The worker pool, the clock, the log and the
 * dispatcher are reached through statics, so the class sits in an xunit collection, whose tests do
 * not run in parallel with each other.
 */
using Thornveld.Engine.Platform;
using Thornveld.Game.Deformation;

namespace Thornveld.Game.Tests.Deformation;

/// <summary>The dispatcher on a running host: at most eight workers at once, and what it runs on the game thread, when.</summary>
[Collection(GameTestCollection.Name)]
public sealed class ThreadManagerTests
{
    [Fact]
    public void A_ninth_worker_action_waits_until_one_of_the_eight_running_has_finished()
    {
        using var host = DentRig.Start();
        var pool = new HeldWorkers();
        Workers.pool = pool;
        // HeldWorkers only stores the work, so these calls leave eight workers counted as busy
        // although no action has run yet.
        for (var i = 0; i < ThreadManager.maxThreads; i++) ThreadManager.RunAsync(() => { });
        Assert.Equal(8, ThreadManager.numThreads);
        Assert.Equal(8, pool.handed);

        var ran = 0;
        // RunAsync blocks its caller while eight are busy, so the ninth call needs a thread of its
        // own: on the test thread it would wait for work that only the test thread can run.
        var ninth = new Thread(() => ThreadManager.RunAsync(() => Interlocked.Increment(ref ran)));
        ninth.Start();
        // The caller polls every millisecond; after many polls it is still waiting.
        Assert.False(ninth.Join(80));
        Assert.Equal(8, pool.handed);

        // Running the oldest held action takes the count from 8 to 7, which lets the waiting call
        // in and brings it back to 8, with nine handed over in total.
        Assert.True(pool.RunOne());
        Assert.True(ninth.Join(TimeSpan.FromSeconds(5)), "the ninth caller never got its worker");
        Assert.Equal(9, pool.handed);
        Assert.Equal(8, ThreadManager.numThreads);
        pool.RunAll();
        Assert.Equal(1, ran);
        Assert.Equal(0, ThreadManager.numThreads);
    }

    [Fact]
    public void A_worker_action_that_throws_still_frees_its_worker_and_the_failure_is_logged_on_the_game_thread()
    {
        using var host = DentRig.Start();
        ThreadManager.RunAsync(() => throw new InvalidOperationException("broken hull"));
        // Read straight after the call with no wait, so the test depends on the pool in place
        // having finished the work before RunAsync returns.
        Assert.Equal(0, ThreadManager.numThreads);
        host.Step();
        Assert.True(Debug.Contains("broken hull", LogLevel.Error));
    }

    [Fact]
    public void Actions_queued_from_any_thread_run_on_the_game_thread_next_frame_and_those_they_queue_a_frame_later()
    {
        using var host = DentRig.Start();
        var seen = new List<(string what, int frame, int thread)>();
        var gameThread = Environment.CurrentManagedThreadId;
        var frame = 0;
        // The local frame is captured as a variable, so the number noted is its value when the
        // action runs, not when it was queued.
        void Note(string what) => seen.Add((what, frame, Environment.CurrentManagedThreadId));

        var fromWorker = new Thread(() => ThreadManager.QueueOnMainThread(() =>
        {
            Note("from a worker");
            ThreadManager.QueueOnMainThread(() => Note("queued by it"));
        }));
        ThreadManager.QueueOnMainThread(() => Note("from the game thread"));
        fromWorker.Start();
        // Joining before the first step makes sure the worker's action is in the queue, and behind
        // the game thread's own, which fixes the order expected below.
        fromWorker.Join();
        Assert.Empty(seen);

        frame = 1;
        host.Step();
        frame = 2;
        host.Step();
        frame = 3;
        host.Step();

        Assert.Equal([("from the game thread", 1), ("from a worker", 1), ("queued by it", 2)], seen.Select(s => (s.what, s.frame)));
        Assert.All(seen, s => Assert.Equal(gameThread, s.thread));
    }

    [Fact]
    public void An_action_queued_for_a_time_runs_once_that_much_game_time_has_passed_and_a_time_of_0_means_next_frame()
    {
        using var host = DentRig.Start();
        var ran = new List<string>();
        var queuedAt = Time.time;
        ThreadManager.QueueOnMainThread(() => ran.Add("half a second"), 0.5f);
        ThreadManager.QueueOnMainThread(() => ran.Add("no delay"), 0f);

        host.Step();
        Assert.Equal(["no delay"], ran);
        Assert.True(host.StepUntil(() => ran.Count == 2, 60));
        // The lower bound allows for float rounding; the upper one lets the action come at most a
        // thirtieth of a second late.
        Assert.InRange(Time.time - queuedAt, 0.5f - 1e-4f, 0.5f + 1f / 30f);

        // Game time stands still at a time scale of 0, and the delayed action waits with it.
        ThreadManager.QueueOnMainThread(() => ran.Add("paused"), 0.1f);
        Time.timeScale = 0f;
        host.Step(30);
        Assert.Equal(2, ran.Count);
        Time.timeScale = 1f;
        Assert.True(host.StepUntil(() => ran.Count == 3, 30));
    }

    [Fact]
    public void The_dispatcher_is_a_scene_object_made_on_first_use_and_made_again_after_its_scene_is_gone()
    {
        using var host = DentRig.Start();
        Assert.Null(GameObject.Find(ThreadManager.ObjectName));
        var first = ThreadManager.Current;
        Assert.NotNull(first);
        Assert.Same(first, GameObject.Find(ThreadManager.ObjectName)?.GetComponent<ThreadManager>());

        SceneManager.LoadScene("Again");
        host.Step(2);
        Assert.True(first.IsDestroyed);
        var ran = false;
        // This call, not a read of Current, has to bring the new dispatcher into being after the
        // scene change.
        ThreadManager.QueueOnMainThread(() => ran = true);
        host.Step();
        Assert.True(ran);
        Assert.NotSame(first, ThreadManager.Current);
    }
}
