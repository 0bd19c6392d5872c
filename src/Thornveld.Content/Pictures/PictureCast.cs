using Thornveld.Content.Animals;
using Thornveld.Content.Procedural;
using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Pictures;

/// <summary>
/// The animals the pictures show: the field's own models at their close-up build, posed by one of their
/// clips at a moment and taken as <see cref="PosedModel"/>s. Use it on the game thread; one model of each
/// kind is built and posed again for every pose asked for.
/// </summary>
public sealed class PictureCast
{
    private readonly Dictionary<AnimalKind, GameObject> models = new();
    private readonly Material look = ModelBuilder.VertexColored("Picture animal");

    /// <summary>A kind as a clip has it <paramref name="seconds"/> in.</summary>
    public PosedModel Posed(AnimalKind kind, string clip, float seconds)
    {
        if (!models.TryGetValue(kind, out var model))
        {
            model = kind switch
            {
                AnimalKind.HeavyBull => BullModel.BuildHeavy("Picture heavy bull", look),
                AnimalKind.Crocodile => CrocodileModel.Build("Picture crocodile", look),
                AnimalKind.Elephant => ElephantModel.Build("Picture elephant", look),
                _ => BullModel.Build("Picture bull", look),
            };
            models[kind] = model;
        }
        var player = model.GetComponent<Thornveld.Engine.Animation.Animation>();
        if (player?[clip] is { } state)
        {
            player.Play(clip);
            state.time = seconds;
            player.Sample();
        }
        return PosedModel.Of(model);
    }

    /// <summary>Where a model stands: on a ground point, turned by a yaw (degrees), scaled.</summary>
    public static Matrix4x4 At(Vector3 ground, float yaw, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(ground);
}
