using Thornveld.Content.Animals;
using Thornveld.Engine.Rendering;
using Thornveld.Game.Tests.Shooting;

namespace Thornveld.Game.Tests.Content;

/// <summary>
/// What the player sees of an animal through the scope is what a bullet can hit: seen from the stand,
/// the top of the drawn back and of the head lie inside the animal's hit zones, so a shot that the sight
/// picture puts on the back line or on top of the head does not sail over it into the ground.
/// </summary>
[Collection(GameTestCollection.Name)]
public sealed class AnimalZoneTests
{
    [Theory]
    [InlineData(AnimalKind.Bull, 180f)]
    [InlineData(AnimalKind.Bull, 90f)]
    [InlineData(AnimalKind.Bull, 135f)]
    [InlineData(AnimalKind.HeavyBull, 180f)]
    [InlineData(AnimalKind.HeavyBull, 90f)]
    [InlineData(AnimalKind.HeavyBull, 135f)]
    [InlineData(AnimalKind.Crocodile, 180f)]
    [InlineData(AnimalKind.Crocodile, 90f)]
    [InlineData(AnimalKind.Crocodile, 135f)]
    [InlineData(AnimalKind.Elephant, 180f)]
    [InlineData(AnimalKind.Elephant, 90f)]
    [InlineData(AnimalKind.Elephant, 135f)]
    public void The_top_of_the_drawn_back_and_head_is_in_a_hit_zone(AnimalKind kind, float yaw)
    {
        // The last mission level sends every kind of animal.
        using var host = MissionField.Start(level: 9);
        var eye = Camera.main!.transform.position;
        var animal = MissionField.Place(kind, eye.X, 60f, yaw);
        host.Step(2);

        var head = animal.transform.Find("Body/Head")!;
        var edges = new List<(string what, Vector3 point)>();
        edges.AddRange(DrawnShape.TopEdge(eye, animal, animal.transform.position, "Body", 3f).Select(p => ("back", p)));
        if (yaw == 180f) edges.AddRange(DrawnShape.TopEdge(eye, animal, head.position, "Head", 0.05f).Select(p => ("head", p)));
        Assert.Contains(edges, e => e.what == "back");

        var missed = edges.Where(e => DrawnShape.FirstZone(eye, Vector3.Normalize(e.point - eye), animal) is null).ToList();
        Assert.True(missed.Count == 0, $"{kind} at yaw {yaw}: {missed.Count} of {edges.Count} top points outside every zone, e.g. " +
            string.Join("; ", missed.Take(4).Select(m => $"{m.what} {animal.transform.InverseTransformPoint(m.point)}")));
    }
}
