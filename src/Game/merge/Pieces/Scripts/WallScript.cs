using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// A wall piece: fixed, breaking on its first contact (DESTRUCTABLE), or sliding 16 units to one side and
/// back for ever (the four MOVING types).
/// </summary>
public sealed class WallScript : Component
{
    public const string PictureDestructable = "Pralix/Images/Walls/BiscuitYellow";
    public const string PictureFixed = "Pralix/Images/Walls/BiscuitBrown";

    /// <summary>How far a moving wall slides, world units.</summary>
    public const float MoveDistance = 16f;
    /// <summary>Seconds for each leg of a moving wall, out and back.</summary>
    public const float MoveDuration = 3f;

    /// <summary>The child that shows the wall's picture.</summary>
    public SpriteRenderer? image;
    /// <summary>Effect left where a destructible wall breaks.</summary>
    public Template? explosion;
    /// <summary>Contacts a destructible wall takes before it breaks.</summary>
    public int health;
    /// <summary>Pixels per world unit of the wall pictures.</summary>
    public float picturePixelsPerUnit = 32f;

    private Wall? _wall;
    private Rigidbody2D? _body;
    private FloatTween? _move;

    public Wall? Wall => _wall;

    /// <summary>The running slide of a moving wall; none for the others.</summary>
    public FloatTween? Move => _move;

    /// <summary>Binds the wall to its record, shows its picture and sets a moving wall going from where it stands.</summary>
    public void Init(Wall wall)
    {
        _wall = wall;
        _body = GameObject.GetComponent<Rigidbody2D>();
        if (image is not null)
            image.Sprite = World.Resources.LoadSprite(
                wall.wallType == WallType.DESTRUCTABLE ? PictureDestructable : PictureFixed, picturePixelsPerUnit);
        StartMoving(wall.wallType);
        health = 1;
    }

    public void Destroy() => World.Destroy(GameObject);

    private void StartMoving(WallType type)
    {
        var p = Transform.Position;
        switch (type)
        {
            case WallType.MOVING_HL: _move = Slide(() => Transform.Position.X, SetX, p.X - MoveDistance); break;
            case WallType.MOVING_HR: _move = Slide(() => Transform.Position.X, SetX, p.X + MoveDistance); break;
            case WallType.MOVING_VD: _move = Slide(() => Transform.Position.Y, SetY, p.Y - MoveDistance); break;
            case WallType.MOVING_VU: _move = Slide(() => Transform.Position.Y, SetY, p.Y + MoveDistance); break;
        }
    }

    private FloatTween Slide(Func<float> get, Action<float> set, float to) =>
        World.Tweens.To(get, set, to, MoveDuration, GameObject)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo);

    private void SetX(float x)
    {
        var p = Transform.Position;
        MoveTo(new System.Numerics.Vector2(x, p.Y));
    }

    private void SetY(float y)
    {
        var p = Transform.Position;
        MoveTo(new System.Numerics.Vector2(p.X, y));
    }

    // A wall with a kinematic body travels through the physics step, so it pushes the stones in its way
    // instead of jumping into them; without a body the transform is moved directly.
    private void MoveTo(System.Numerics.Vector2 position)
    {
        if (_body is not null && _body.IsActiveAndEnabled) _body.MovePosition(position);
        else
        {
            var z = Transform.Position.Z;
            Transform.Position = new System.Numerics.Vector3(position, z);
        }
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (_wall is null || _wall.wallType != WallType.DESTRUCTABLE || GameObject.IsDestroyed) return;
        health--;
        if (health > 0) return;
        if (explosion is not null)
        {
            var effect = explosion.Instantiate(World);
            effect.Transform.Position = Transform.Position;
        }
        World.Destroy(GameObject);
    }
}
