using Thornveld.Engine.Rendering;
using Thornveld.Engine.UI;

namespace Thornveld.Content.FrontEnd;

/// <summary>
/// Gives a screen's images their painted pictures the first time the screen is shown: a picture takes a
/// moment to paint, so it is made when the player first opens its screen, not whenever the menu is built.
/// The pictures themselves are kept for the rest of the run.
/// </summary>
public sealed class PicturesOnShow : Behaviour
{
    public Image[] images = [];

    /// <summary>The picture of each image, by the same index (null: it could not be painted, and the image stays plain).</summary>
    public Func<Sprite?>[] pictures = [];

    public override void OnEnable()
    {
        for (var i = 0; i < images.Length && i < pictures.Length; i++)
        {
            if (images[i] is not { } image || image.sprite is not null || pictures[i]() is not { } picture) continue;
            image.sprite = picture;
            image.color = Color.white;
        }
    }
}
