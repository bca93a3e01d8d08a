using System.Numerics;
using Framework.Settings;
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

    /// <summary>How long a merged stone's picture takes to swell to its size.</summary>
    public const float PopDuration = 0.35f;
    /// <summary>The share of <see cref="PopDuration"/> the swell takes before it springs back from its peak.</summary>
    public const float PopSwellShare = 0.5f;
    /// <summary>The share of its size a merged stone's picture starts at, and how far past its size it swells.</summary>
    public const float PopStartScale = 0.55f;
    public const float PopPeakScale = 1.15f;
    /// <summary>The start with reduced motion: a smaller swell that settles without overshooting.</summary>
    public const float CalmPopStartScale = 0.8f;
    /// <summary>How far in front of the stone its merge burst is drawn, world units.</summary>
    public const float BurstLift = 0.5f;

    /// <summary>The record's ID; -1 until <see cref="Init"/>.</summary>
    public int stoneID = -1;
    /// <summary>The child that shows the stone's picture.</summary>
    public SpriteRenderer? image;
    /// <summary>Effect left where the stone appears.</summary>
    public Template? create;
    /// <summary>Pixels per world unit of the stone pictures: at 30 the 206 px disc is 6.9 units across.</summary>
    public float picturePixelsPerUnit = 30f;
    /// <summary>The sparks a stone made by a merge throws as it pops in (<see cref="PopIn"/>).</summary>
    public Template? mergeBurst;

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

    /// <summary>
    /// Shows the stone arriving from a merge: its picture swells from small to past its size and springs
    /// back, and a burst of sparks in its colour flies out around it. With reduced motion the swell is
    /// smaller and settles without overshooting, and the burst is calmer. The body is full size throughout.
    /// </summary>
    public void PopIn()
    {
        var calm = SettingsKeys.IsOn(World.Preferences, SettingsKeys.ReducedMotion);
        if (image is not null)
        {
            var picture = image.Transform;
            var normal = picture.LocalScale;
            if (calm)
            {
                picture.LocalScale = normal * CalmPopStartScale;
                picture.TweenScale(normal, PopDuration).SetEase(Ease.OutQuad);
            }
            else
            {
                picture.LocalScale = normal * PopStartScale;
                World.Tweens.Sequence()
                    .Append(picture.TweenScale(normal * PopPeakScale, PopDuration * PopSwellShare).SetEase(Ease.OutQuad))
                    .Append(picture.TweenScale(normal, PopDuration * (1f - PopSwellShare)).SetEase(Ease.InOutSine))
                    .SetTarget(picture);
            }
        }
        if (mergeBurst is null || _stone is null) return;
        var burst = mergeBurst.Instantiate(World, Transform.Parent);
        burst.Transform.Position = Transform.Position - new Vector3(0f, 0f, BurstLift);
        burst.GetComponent<MergeBurst>()?.Play(_stone.stoneColor, calm);
    }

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
