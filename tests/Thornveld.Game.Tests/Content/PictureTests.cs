/*
 * Checks the software painter by drawing small scenes of boxes and gradients and reading single
 * pixels back. World points go through ToScreen to find the pixel to read, and alpha tells painted
 * pixels from empty ones. The shadow test runs on a started game host and reads the ground before
 * and after the shadow pass. The last test covers PictureBake, which runs a prepared job and hands
 * back its result or its failure.
 */
using Thornveld.Content.Pictures;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;

using Thornveld.Game.Flow;
using Thornveld.Game.Tests.Flow;

namespace Thornveld.Game.Tests.Content;

/// <summary>The painter the front end's pictures are made with: where a mesh lands, what covers what, the sky, shadows and the texture it gives.</summary>
[Collection(GameTestCollection.Name)]
public sealed class PictureTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.1f, 0.1f, 0.9f);

    /// <summary>
    /// The camera sits at the origin and looks along +Z, so a point on that axis lands on the
    /// middle pixel, (40, 30) at the default size.
    /// </summary>
    private static Picture Looking(int width = 80, int height = 60) => new(width, height)
    {
        camera = PictureCamera.LookingAt(Vector3.Zero, new Vector3(0f, 0f, 10f), 40f),
        light = PictureLight.GoldenHour(),
    };

    private static Mesh Box(Vector3 centre, float size, Color colour) => new ShapeBuilder().Box(centre, new Vector3(size), colour).Build("box");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_nearer_box_covers_a_farther_one_whichever_is_drawn_first_and_the_sky_fills_only_what_is_left(bool nearFirst)
    {
        var p = Looking();
        var near = Box(new Vector3(0f, 0f, 10f), 1f, Red);
        var far = Box(new Vector3(0f, 0f, 20f), 6f, Blue);
        foreach (var mesh in nearFirst ? new[] { near, far } : [far, near]) p.Draw(mesh, Matrix4x4.Identity);

        Assert.True(p.ToScreen(new Vector3(0f, 0f, 10f), out var centre, out var distance));
        Assert.Equal(new Vector2(40f, 30f), centre);
        Assert.Equal(10f, distance, 3);
        var middle = p[40, 30];
        Assert.True(middle.a == 1f && middle.r > middle.b, $"the middle shows {middle}, not the near red box");
        // Half a metre off the middle at 20 m is outside the red box and inside the blue one.
        Assert.True(p.ToScreen(new Vector3(1.6f, 0f, 20f), out var side, out _));
        // On its way to this point the view ray passes x = 0.76 at the red box's front face (z =
        // 9.5), beyond its half width of 0.5, and x = 1.36 at the blue one's (z = 17), within its
        // half width of 3.
        var beside = p[(int)side.X, (int)side.Y];
        Assert.True(beside.a == 1f && beside.b > beside.r, $"beside the red box it shows {beside}");
        // Alpha 0 marks a pixel no mesh has covered; the sky pass below must fill it and leave the
        // covered middle exactly as it was.
        Assert.Equal(0f, p[1, 1].a);

        p.Sky(new Color(0.2f, 0.3f, 0.8f), new Color(0.9f, 0.8f, 0.6f), new Color(0.5f, 0.4f, 0.3f), sunGlow: 0f);
        Assert.Equal(1f, p[1, 1].a);
        Assert.Equal(middle, p[40, 30]);
    }

    [Fact]
    public void A_box_in_a_high_sun_shades_the_ground_on_its_far_side_and_nowhere_else()
    {
        using var host = FlowRig.Start(SceneNames.MainMenu);
        var p = new Picture(120, 90)
        {
            camera = PictureCamera.LookingAt(new Vector3(0f, 8f, -6f), new Vector3(0f, 0f, 2f), 50f),
            // The light travels down and towards +Z, so the shadow lies on the box's +Z side.
            light = PictureLight.GoldenHour(sunPitch: 45f, sunYaw: 0f),
        };
        // The slab is 0.1 thick and centred at y = -0.05, so its top lies at y = 0, the height at
        // which Ground samples.
        p.Draw(new ShapeBuilder().Box(new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f), Color.white).Build("ground"), Matrix4x4.Identity);
        // The box is only cast, never drawn, so the samples show ground colour alone. With the sun
        // at 45 degrees, its top edge at y = 1, z = 0.5 throws the shadow out to z = 1.5: the
        // sample at z = 1.2 is inside, while those at x = 3 and z = -1.5 are clear of it.
        var box = Box(new Vector3(0f, 0.5f, 0f), 1f, Red);
        var model = PosedModelOf(box);
        Color Ground(float x, float z)
        {
            Assert.True(p.ToScreen(new Vector3(x, 0f, z), out var at, out _));
            return p[(int)at.X, (int)at.Y];
        }
        var before = (shade: Ground(0f, 1.2f), open: Ground(3f, 1.2f), sunSide: Ground(0f, -1.5f));

        p.CastShadow(model, Matrix4x4.Identity, 0f);
        p.ApplyShadows(0.5f);

        Assert.True(Ground(0f, 1.2f).g < before.shade.g * 0.6f, "the ground behind the box is not shaded");
        Assert.Equal(before.open, Ground(3f, 1.2f));
        Assert.Equal(before.sunSide, Ground(0f, -1.5f));
    }

    [Fact]
    public void The_texture_averages_each_block_of_samples_and_puts_the_picture_s_top_row_last()
    {
        var p = new Picture(4, 4);
        // The top two rows white, and of those only the first column red: the top-left texel is half red, half white.
        p.Gradient(0f, 0f, 4f, 2f, Color.white, Color.white);
        // This paints over the white in column 0, so the top-left 2x2 block averages red (0.9,
        // 0.1, 0.1) with white (1, 1, 1) to r = 0.95 and g = 0.55.
        p.Gradient(0f, 0f, 1f, 2f, Red, Red);

        var t = p.ToTexture("check", 2);

        Assert.Equal((2, 2), (t.width, t.height));
        // Texture row 0 is the bottom one, and the picture's lower two rows were never painted, so
        // both its texels stay transparent.
        Assert.Equal(0f, t.GetPixel(0, 0).a);
        Assert.Equal(0f, t.GetPixel(1, 0).a);
        Assert.Equal(Color.white, t.GetPixel(1, 1));
        var mixed = t.GetPixel(0, 1);
        Assert.Equal(1f, mixed.a, 3);
        Assert.Equal((0.95f, 0.55f), (mixed.r, mixed.g), new ApproxPair());
    }

    [Fact]
    public void A_bake_that_fails_gives_nothing_and_says_why_and_is_not_tried_again()
    {
        var bake = new PictureBake<string>();
        var prepared = 0;
        Func<string> Prepare()
        {
            // The counter goes up in the preparing step, while the throw waits in the job it
            // returns; that way the test can tell a second preparation from a second failure.
            prepared++;
            return () => throw new InvalidOperationException("no paint");
        }

        bake.Start(Prepare);
        Assert.Null(bake.Wait());
        bake.Start(Prepare);

        Assert.Equal(1, prepared);
        Assert.Null(bake.ready);
        Assert.Equal("no paint", bake.failure?.Message);
        // Waiting on a bake that was never started returns null as well, rather than blocking.
        Assert.Null(new PictureBake<string>().Wait());
    }

    /// <summary>
    /// CastShadow takes a posed model, not a bare mesh, so the mesh is first put on an object with
    /// a filter and a renderer.
    /// </summary>
    private static PosedModel PosedModelOf(Mesh mesh)
    {
        var go = new GameObject("posed");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        return PosedModel.Of(go);
    }

    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Pairs that differ slightly can still be equal here, and equal values must share a hash
        /// code, so every pair gets the same one.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
