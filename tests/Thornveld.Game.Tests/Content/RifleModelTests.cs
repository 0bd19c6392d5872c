using Thornveld.Content.Player;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Hosting;
using Thornveld.Engine.Rendering;

namespace Thornveld.Game.Tests.Content;

/// <summary>The first-person rifles: the points the shot's effects and the laser come from sit on the model as drawn.</summary>
[Collection(GameTestCollection.Name)]
public sealed class RifleModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_muzzle_is_at_the_end_of_the_drawn_barrel_and_the_shell_port_over_the_receiver(int index)
    {
        Debug.EchoToConsole = false;
        using var host = new HeadlessHost(new HostOptions { buildList = [new SceneEntry(0, "empty", _ => { })] });
        host.Step();
        var holder = new GameObject("View");
        var (model, muzzle, port) = RifleModels.Build(index, holder.transform, ModelBuilder.VertexColored(), RifleTuning.All[index]);
        var body = model.transform.Find("Body")!;
        var drawn = body.GetComponent<MeshFilter>()!.sharedMesh!.bounds;
        // In the body's frame the barrel runs along +X, 0.05 above the bore line of the stock.
        Assert.InRange(muzzle.localPosition.X, drawn.max.X - 0.05f, drawn.max.X + 0.04f);
        Assert.InRange(port.localPosition.X, drawn.min.X, drawn.center.X);
    }
}
