using System.Numerics;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;

namespace Pralix;

/// <summary>
/// Walls the merge field in. The field is the camera's view below the match header, painted with a rim round
/// its bed; four invisible walls stand along the bed's edge, so every body stays on the bed. Sits on the merge
/// camera's object. The window may change at any time: the view keeps at least <see cref="minViewWidth"/> across
/// (a narrow window shows more height instead of cutting the board's sides off), and whenever the field changes
/// the field picture and the walls move with it, and a body the walls moved in on is put back on the field.
/// </summary>
public sealed class ScreenCollider : Component
{
    /// <summary>The layer of the edge walls; the aiming line bounces off it.</summary>
    public const int EdgeLayer = 20;

    /// <summary>Thickness of the edge walls, world units; they grow outwards, away from the field.</summary>
    public float colDepth = 4f;
    /// <summary>Depth of the edge walls.</summary>
    public float zPosition;
    /// <summary>Half the width and half the height of the camera's view, world units.</summary>
    public Vector2 screenSize;
    public GameObject? topCollider;
    public GameObject? bottomCollider;
    public GameObject? leftCollider;
    public GameObject? rightCollider;
    public Vector3 cameraPos;
    public PhysicsMaterial2D? physicsMaterial2D;
    /// <summary>The least width of the camera's view, world units; 0 leaves the camera's size as it is.</summary>
    public float minViewWidth;
    /// <summary>The field picture, stretched over the view below the header; none shows none.</summary>
    public SpriteRenderer? fieldPicture;
    /// <summary>The rim round the field picture's bed, as a share of the picture's width and height.</summary>
    public Vector2 rimShare;

    private Camera? _camera;
    private float _orthographicSize;
    private RectTransform? _header;
    private RectF _field;
    private readonly List<Rigidbody2D> _bodies = new();

    /// <summary>The walled field, world units: the picture's bed, bounded by the inner faces of the four walls.</summary>
    public RectF Field => _field;

    protected override void Start() => FollowView();

    protected override void Update() => FollowView();

    /// <summary>
    /// Fits the camera to the window and, when the field has changed since the last call, lays the field picture
    /// and the walls out again and puts back on the field every body left outside it. Runs every frame; the
    /// walls are made by the first call.
    /// </summary>
    public void FollowView()
    {
        var view = FitView();
        var field = new RectF(view.X + rimShare.X * view.Width, view.Y + rimShare.Y * view.Height,
            view.Width * (1f - 2f * rimShare.X), view.Height * (1f - 2f * rimShare.Y));
        if (topCollider is not null && field == _field) return;
        var shrank = topCollider is not null
            && (field.X > _field.X || field.XMax < _field.XMax || field.Y > _field.Y || field.YMax < _field.YMax);
        _field = field;
        if (topCollider is null) CreateWalls();
        LayOut(view);
        if (shrank) KeepBodiesOnField();
    }

    /// <summary>
    /// Half the width and half the height of a camera's view in world units, measured between the screen's
    /// corners; without a camera the screen's pixels count as units.
    /// </summary>
    public static Vector2 ViewHalfSize(Camera? camera, World world)
    {
        float w = world.Screen.Width, h = world.Screen.Height;
        if (camera is null) return new Vector2(w / 2f, h / 2f);
        var origin = camera.ScreenToWorld(Vector2.Zero);
        var right = camera.ScreenToWorld(new Vector2(w, 0f));
        var down = camera.ScreenToWorld(new Vector2(0f, h));
        return new Vector2(Vector3.Distance(origin, right) / 2f, Vector3.Distance(origin, down) / 2f);
    }

    // Widens the camera's view to minViewWidth where the window is too narrow, and returns the view below the
    // match header, world units.
    private RectF FitView()
    {
        if (_camera is null)
        {
            _camera = GameObject.GetComponent<Camera>();
            _orthographicSize = _camera?.OrthographicSize ?? 0f;
        }
        if (_camera is not null && minViewWidth > 0f)
            _camera.OrthographicSize = MathF.Max(_orthographicSize, minViewWidth / (2f * _camera.Aspect));
        cameraPos = Transform.Position;
        screenSize = ViewHalfSize(_camera, World);
        var bottom = cameraPos.Y - screenSize.Y;
        var top = cameraPos.Y + screenSize.Y;
        if (HeaderLowerEdge() is { } headerY && headerY < top) top = headerY;
        return new RectF(cameraPos.X - screenSize.X, bottom, 2f * screenSize.X, top - bottom);
    }

    // The world y of the lower edge of the match header's "Background", or none without a header.
    private float? HeaderLowerEdge()
    {
        if (_camera is null) return null;
        if (_header is null || _header.GameObject.IsDestroyed)
            _header = World.FindObjectOfType<UIManager>()?.GetPanel<PanelComponent>(PanelId.MatchHeader)?.Transform.Find("Background") as RectTransform;
        if (_header is null || !_header.TryGetScreenRect(out var rect)) return null;
        return _camera.ScreenToWorld(new Vector2(rect.Center.X, rect.YMax)).Y;
    }

    private void CreateWalls()
    {
        physicsMaterial2D = new PhysicsMaterial2D(friction: 0.1f, bounciness: 0.5f);
        topCollider = CreateWall("TopCollider");
        bottomCollider = CreateWall("BottomCollider");
        rightCollider = CreateWall("RightCollider");
        leftCollider = CreateWall("LeftCollider");
    }

    private GameObject CreateWall(string name)
    {
        var go = World.CreateObject(name, Transform);
        go.Layer = EdgeLayer;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.SharedMaterial = physicsMaterial2D;
        return go;
    }

    // The side walls run the view's whole height and the top and bottom walls its whole width, so they meet at
    // the corners; each stands just outside the field.
    private void LayOut(RectF view)
    {
        var side = new Vector3(colDepth, 2f * screenSize.Y, colDepth);
        Place(rightCollider!, side, new Vector3(_field.XMax + 0.5f * colDepth, cameraPos.Y, zPosition));
        Place(leftCollider!, side, new Vector3(_field.X - 0.5f * colDepth, cameraPos.Y, zPosition));
        var across = new Vector3(2f * screenSize.X, colDepth, colDepth);
        Place(topCollider!, across, new Vector3(cameraPos.X, _field.YMax + 0.5f * colDepth, 10f));
        Place(bottomCollider!, across, new Vector3(cameraPos.X, _field.Y - 0.5f * colDepth, zPosition));

        if (fieldPicture is null) return;
        fieldPicture.Transform.Position = new Vector3(view.Center.X, view.Center.Y, fieldPicture.Transform.Position.Z);
        fieldPicture.Size = new Vector2(view.Width, view.Height);
    }

    private static void Place(GameObject wall, Vector3 scale, Vector3 position)
    {
        wall.Transform.LocalScale = scale;
        wall.Transform.Position = position;
    }

    // Every moving body whose disc the walls moved in on is set back on the field, just inside the walls.
    private void KeepBodiesOnField()
    {
        _bodies.Clear();
        World.FindObjectsOfType(_bodies);
        foreach (var body in _bodies)
        {
            if (body.BodyType != RigidbodyType2D.Dynamic) continue;
            var go = body.GameObject;
            var circle = go.GetComponent<CircleCollider2D>();
            var scale = go.Transform.LossyScale;
            var radius = circle is null ? 0f : circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var offset = circle is null ? Vector2.Zero : circle.Offset * new Vector2(scale.X, scale.Y);
            var p = go.Transform.Position;
            var centre = new Vector2(p.X, p.Y) + offset;
            var inside = new Vector2(
                Math.Clamp(centre.X, _field.X + radius, MathF.Max(_field.X + radius, _field.XMax - radius)),
                Math.Clamp(centre.Y, _field.Y + radius, MathF.Max(_field.Y + radius, _field.YMax - radius)));
            if (inside != centre) go.Transform.Position = new Vector3(inside - offset, p.Z);
        }
        _bodies.Clear();
    }
}
