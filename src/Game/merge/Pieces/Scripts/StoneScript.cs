using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// A mergeable stone on the board: shows the picture of its colour and level and reports every contact with
/// another stone (<see cref="OnStoneCollision"/>); the merge rules decide what the contact does.
/// </summary>
public sealed class StoneScript : Component
{
    /// <summary>The tag every stone object carries and nothing else does.</summary>
    public const string Tag = "Stone";

    /// <summary>Where the stone pictures live; the name goes on with the colour, "_" and the level + 1.</summary>
    public const string PicturePrefix = "stones/";

    /// <summary>The record's ID; -1 until <see cref="Init"/>.</summary>
    public int stoneID = -1;
    /// <summary>The child that shows the stone's picture.</summary>
    public SpriteRenderer? image;
    /// <summary>Effect left where the stone appears.</summary>
    public Template? create;
    /// <summary>Pixels per world unit of the stone pictures: at 30 the 206 px disc is 6.9 units across.</summary>
    public float picturePixelsPerUnit = 30f;

    private Stone? _stone;

    /// <summary>
    /// Raised for every contact of a stone with another stone object of the same world: the reporting stone's
    /// record, the touched stone's record and the contact (valid only during the call).
    /// </summary>
    public static readonly NotificationKey<Notification<Stone, Stone, Collision2D>> OnStoneCollision = new("StoneScript.OnStoneCollision");

    public Stone? Stone => _stone;

    /// <summary>Binds the stone to its record, shows its picture and plays the appearance effect.</summary>
    public void Init(Stone stone)
    {
        _stone = stone;
        stoneID = stone.ID;
        if (image is not null)
            image.Sprite = World.Resources.LoadSprite(PictureName(stone.level, stone.stoneColor), picturePixelsPerUnit);
        if (create is not null)
        {
            var effect = create.Instantiate(World);
            effect.Transform.Position = Transform.Position;
        }
    }

    public void Destroy() => World.Destroy(GameObject);

    /// <summary>The picture of a stone, e.g. "stones/blue_3" for a level-2 blue stone; colours without a name give "stones/_3".</summary>
    public static string PictureName(int level, StoneColor color) =>
        PicturePrefix + ColorName(color) + "_" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The lower-case picture name of a colour; the empty text for a colour with no pictures.</summary>
    public static string ColorName(StoneColor color) => color switch
    {
        StoneColor.GREEN => "green",
        StoneColor.RED => "red",
        StoneColor.BLUE => "blue",
        StoneColor.ORANGE => "orange",
        StoneColor.ICE => "ice",
        StoneColor.SYRUP => "syrup",
        StoneColor.BROWN => "brown",
        _ => "",
    };

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_stone is null) return;
        var other = collision.GameObject;
        if (other.Tag != Tag) return;
        var target = StoneOf(other);
        if (target is null) return;
        World.Notifications.Get(OnStoneCollision).Raise(_stone, target, collision);
    }

    // A stone merged away earlier in this frame is marked destroyed but still touches others until the frame
    // ends; it is still found here, so the merge rules see (and ignore) those contacts through their registry.
    private static Stone? StoneOf(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is StoneScript script) return script._stone;
        return null;
    }
}
