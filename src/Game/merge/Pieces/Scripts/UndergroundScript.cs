using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// A floor tile. Its trigger area's material sets the player stone's linear drag (the friction value) while the
/// stone is on it; the tile itself only shows its picture.
/// </summary>
public sealed class UndergroundScript : Component
{
    /// <summary>Every floor tile shows this picture, whatever its kind.</summary>
    public const string Picture = "Pralix/Images/Underground/Syrup1";

    /// <summary>The child that shows the tile's picture.</summary>
    public SpriteRenderer? image;
    /// <summary>Pixels per world unit of the tile picture.</summary>
    public float picturePixelsPerUnit = 32f;

    private Underground? _underground;

    public Underground? Underground => _underground;

    public void Init(Underground underground)
    {
        _underground = underground;
        if (image is not null) image.Sprite = World.Resources.LoadSprite(Picture, picturePixelsPerUnit);
    }

    public void Destroy() => World.Destroy(GameObject);
}
