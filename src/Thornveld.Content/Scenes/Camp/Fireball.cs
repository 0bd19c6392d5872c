using Thornveld.Engine.Rendering;

namespace Thornveld.Content.Scenes.Camp;

/// <summary>The flash of a blast: each time it is shown a bright ball swells to <see cref="radius"/> and fades out in game time, then hides.</summary>
public sealed class Fireball : Behaviour
{
    public float radius = 5f;
    public float growSeconds = 0.25f;
    public float fadeSeconds = 1.1f;
    public Material? material;

    private float age;

    public override void OnEnable()
    {
        age = 0f;
        Apply();
    }

    public override void Update()
    {
        age += Time.deltaTime;
        Apply();
        if (age >= fadeSeconds) gameObject.SetActive(false);
    }

    private void Apply()
    {
        var grown = Mathf.Clamp01(age / growSeconds);
        transform.localScale = new Vector3(radius * (0.15f + 0.85f * MathF.Sqrt(grown)));
        if (material is not null)
        {
            var c = material.color;
            material.color = new Color(c.r, c.g, c.b, Mathf.Clamp01(1f - age / fadeSeconds));
        }
    }
}
