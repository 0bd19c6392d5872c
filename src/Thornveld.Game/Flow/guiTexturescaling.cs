using Thornveld.Engine.UI;

namespace Thornveld.Game.Flow;

/// <summary>
/// Keeps an overlay picture sized in pixels at the same share of the screen's height: the size set in the
/// scene is its size on a 600-pixel-high screen, and every physics step it is scaled to the screen's
/// height now and moved to (0, 0). Physics steps stand still while the game is paused, so does the size.
/// </summary>
public sealed class guiTexturescaling : Behaviour
{
    public const float BASE_WIDTH = 800f;
    public const float BASE_HEIGHT = 600f;

    private GUITexture? _guiTextureRef;
    private float _baseHeightInverted;
    private float _originalPixelInsetWidth;
    private float _originalPixelInsetHeight;

    public override void Awake() => _guiTextureRef = GetComponent<GUITexture>();

    public override void Start()
    {
        _baseHeightInverted = 1f / BASE_HEIGHT;
        if (_guiTextureRef is null) return;
        _originalPixelInsetWidth = _guiTextureRef.pixelInset.width;
        _originalPixelInsetHeight = _guiTextureRef.pixelInset.height;
    }

    public override void FixedUpdate()
    {
        if (_guiTextureRef is null) return;
        var scale = _baseHeightInverted * Screen.height;
        _guiTextureRef.pixelInset = new Rect(0f, 0f, scale * _originalPixelInsetWidth, scale * _originalPixelInsetHeight);
    }
}
