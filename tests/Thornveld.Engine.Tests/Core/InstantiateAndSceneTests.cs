/*
 * Exercises copying of objects with Instantiate and switching of scenes through SceneManager. Each
 * test starts a host with TestScenes.Start, giving it either one builder callback or a build list
 * of SceneEntry items, and then moves time on with host.Step. Small private behaviours record what
 * the engine did to them in plain fields, which the assertions read afterwards. Scene loads are
 * requested first and take effect only during a later Step, so the order of request, check and
 * Step is part of what is tested.
 */
namespace Thornveld.Engine.Tests.Core;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because SceneManager,
/// GameObject.Find and the Debug log are static and shared.
/// </summary>
[Collection(EngineTestCollection.Name)]
public sealed class InstantiateAndSceneTests
{
    /// <summary>
    /// Its fields cover the kinds of member a copy has to handle: single references into and out of
    /// the hierarchy, an array and a list of references, an array of plain values, and a delegate.
    /// </summary>
    private sealed class Part : Behaviour
    {
        public Transform? head;
        public Part? sibling;
        public GameObject? outside;
        public Part[] parts = [];
        public List<Transform> list = new();
        public float[] numbers = [];
        public Action? onHit;
        public int awakes;
        public bool awakeSawHead;
        public override void Awake()
        {
            awakes++;
            // If head still pointed into the template when Awake ran, it would lie under another
            // root and this would be false.
            awakeSawHead = head is not null && head.IsChildOf(transform.root);
        }
        public void Hit() { }
    }

    [Fact]
    public void Instantiate_copies_a_template_and_remaps_references_inside_it()
    {
        GameObject? template = null;
        GameObject? sceneObject = null;
        using var host = TestScenes.Start(s =>
        {
            sceneObject = s.Add("Gate");
            template = GameObject.CreateTemplate("Bull");
            template.tag = "Enemy";
            var head = new GameObject("Head", template.transform);
            head.transform.localPosition = new Vector3(0, 1, 2);
            var body = template.AddComponent<Part>();
            var headPart = head.AddComponent<Part>();
            // From here the body refers to its own child, to a component on that child, to itself
            // and to an object outside the template, so one copy shows how each case is treated.
            body.head = head.transform;
            body.sibling = headPart;
            body.outside = sceneObject;
            body.parts = [body, headPart];
            body.list.Add(head.transform);
            body.numbers = [1f, 2f];
            body.onHit = headPart.Hit;
        });
        var source = template!.GetComponent<Part>()!;
        Assert.Equal(0, source.awakes); // a template never runs
        Assert.True(template.isTemplate);

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var part = copy.GetComponent<Part>()!;
        var copiedHead = copy.transform.Find("Head")!;
        Assert.Equal("Bull(Clone)", copy.name);
        Assert.Equal("Enemy", copy.tag);
        Assert.Same(copiedHead, part.head);
        Assert.Same(copiedHead.GetComponent<Part>(), part.sibling);
        // The gate is not part of the template, so the copy must keep pointing at the same object.
        Assert.Same(sceneObject, part.outside);
        Assert.Same(part, part.parts[0]);
        Assert.Same(copiedHead.GetComponent<Part>(), part.parts[1]);
        Assert.Same(copiedHead, part.list[0]);
        // Sharing this array would let a change made by one copy show up in the template and in
        // other copies.
        Assert.NotSame(source.numbers, part.numbers);
        // A delegate carries its target object; the copy's callback must reach the copied head,
        // not the template's.
        Assert.Same(copiedHead.GetComponent<Part>(), part.onHit!.Target);
        // The head's local offset (0, 1, 2) is added to the root's position (10, 0, 0), with no
        // rotation.
        Assert.Equal(new Vector3(10, 1, 2), copiedHead.position);
        Assert.Equal(1, part.awakes);
        Assert.True(part.awakeSawHead); // references were remapped before Awake
        Assert.Equal(0, source.awakes);
        Assert.Same(host.activeScene, copy.scene);
    }

    private sealed class Ticker : Behaviour
    {
        public int ticks;
        public void Tick() => ticks++;
    }

    [Fact]
    public void A_copy_schedules_calls_on_itself_even_after_its_original_already_did()
    {
        using var host = TestScenes.Start(_ => { });
        var original = new GameObject("Ticker").AddComponent<Ticker>();
        original.Invoke(nameof(Ticker.Tick), 0f);
        // Lets the original's call fall due, so its tick count is already 1 when it is copied.
        host.Step();
        var copy = EngineObject.Instantiate(original);
        copy.Invoke(nameof(Ticker.Tick), 0f);
        copy.Invoke(nameof(Ticker.Tick), 0.1f);
        // Ten frames of 1/60 s come to about 0.167 s, enough for the call delayed by 0.1 s as
        // well.
        host.Step(10);
        Assert.Equal(1, original.ticks);
        Assert.Equal(3, copy.ticks); // the one copied from the original's count, and its own two
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        using var host = TestScenes.Start(_ => { });
        var template = GameObject.CreateTemplate("T");
        var child = new GameObject("C", template.transform);
        var part = child.AddComponent<Part>();
        var parent = new GameObject("Holder");
        // Passing a component copies the whole object that holds it and returns the matching
        // component; the second argument becomes the parent of the copy.
        var copy = EngineObject.Instantiate(part, parent.transform);
        Assert.NotSame(part, copy);
        Assert.Equal("C(Clone)", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
    }

    private sealed class Marker : Behaviour
    {
        public static int destroyCount;
        public override void OnDestroy() => destroyCount++;
    }

    [Fact]
    public void Loading_a_scene_at_the_end_of_the_frame_replaces_its_objects_but_keeps_survivors()
    {
        // The counter is static, so it is reset before any Marker of this test can be destroyed.
        Marker.destroyCount = 0;
        var buildList = new List<SceneEntry>
        {
            new(0, "First", s => { s.Add("old").AddComponent<Marker>(); s.Add("keeper").AddComponent<Marker>(); }),
            new(1, "01", s => s.Add("new")),
            new(2, "Second", s => s.Add("second")),
        };
        using var host = TestScenes.Start(buildList);
        host.Step();
        // Must come before the load takes effect, or the keeper would be removed along with the
        // rest of its scene.
        EngineObject.DontDestroyOnLoad(GameObject.Find("keeper")!);
        SceneManager.LoadScene("01");
        Assert.Equal("First", SceneManager.GetActiveScene().name); // not before the end of the frame
        Assert.NotNull(GameObject.Find("old"));
        host.Step();
        Assert.Equal("01", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("new"));
        Assert.NotNull(GameObject.Find("keeper"));
        // Both objects carry a Marker, so a count of 1 means that only "old" was destroyed.
        Assert.Equal(1, Marker.destroyCount);

        SceneManager.LoadScene(2);
        host.Step();
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        // An unknown name leaves the current scene active and only logs an error.
        SceneManager.LoadScene("NoSuchScene");
        host.Step();
        Assert.Equal("Second", SceneManager.GetActiveScene().name);
        Assert.True(Debug.Contains("NoSuchScene", LogLevel.Error));
    }

    [Theory]
    [InlineData("01", "01")]
    [InlineData("2", "Second")]
    [InlineData("Second", "Second")]
    [InlineData("0", "First")]
    public void A_scene_is_found_by_name_before_position(string query, string expected)
    {
        var buildList = new List<SceneEntry>
        {
            new(0, "First", _ => { }),
            new(1, "01", _ => { }),
            new(2, "Second", _ => { }),
        };
        // No scene is named "2" or "0", so those two queries fall back to the position in the
        // list, while "Second" matches a name directly.
        using var host = TestScenes.Start(buildList, startScene: query);
        Assert.Equal(expected, SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_background_load_completes_over_the_next_frames()
    {
        var buildList = new List<SceneEntry> { new(0, "A", s => s.Add("a")), new(1, "B", s => s.Add("b")) };
        using var host = TestScenes.Start(buildList);
        var op = SceneManager.LoadSceneAsync("B")!;
        op.allowSceneActivation = false;
        host.Step(10);
        // With activation held back, progress stops at 0.9 however many frames pass, and the old
        // scene stays active until the flag is set.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_builder_that_throws_leaves_what_it_built_and_logs_the_fault()
    {
        var buildList = new List<SceneEntry>
        {
            new(0, "Broken", s =>
            {
                s.Add("made");
                throw new InvalidOperationException("missing template");
            }),
        };
        // The exception does not escape from Start: the object added before the throw stays in the
        // scene and the message goes to the log.
        using var host = TestScenes.Start(buildList);
        host.Step();
        Assert.NotNull(GameObject.Find("made"));
        Assert.True(Debug.Contains("missing template", LogLevel.Error));
    }
}
