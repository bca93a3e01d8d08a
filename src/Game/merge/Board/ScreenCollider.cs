using System.Numerics;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;

namespace Pralix;

/// <summary>
/// Invisible walls along the four edges of the camera's view that keep every body on screen; the top one sits
/// just below the match header. Sits on the merge camera's object; the walls are placed once, when it starts.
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

    protected override void Start()
    {
        physicsMaterial2D = new PhysicsMaterial2D(friction: 0.1f, bounciness: 0.5f);
        topCollider = CreateWall("TopCollider");
        bottomCollider = CreateWall("BottomCollider");
        rightCollider = CreateWall("RightCollider");
        leftCollider = CreateWall("LeftCollider");

        var camera = GameObject.GetComponent<Camera>();
        cameraPos = Transform.Position;
        screenSize = ViewHalfSize(camera, World);

        var side = new Vector3(colDepth, 2f * screenSize.Y, colDepth);
        Place(rightCollider, side, new Vector3(cameraPos.X + screenSize.X + 0.5f * side.X, cameraPos.Y, zPosition));
        Place(leftCollider, side, new Vector3(cameraPos.X - screenSize.X - 0.5f * side.X, cameraPos.Y, zPosition));

        var across = new Vector3(2f * screenSize.X, colDepth, colDepth);
        Place(topCollider, across, new Vector3(cameraPos.X, cameraPos.Y + screenSize.Y + 0.5f * across.Y, zPosition));
        if (camera is not null && HeaderLowerEdge(World, camera) is { } headerY)
            topCollider.Transform.Position = new Vector3(cameraPos.X, headerY + 0.5f * colDepth, 10f);
        Place(bottomCollider, across, new Vector3(cameraPos.X, cameraPos.Y - screenSize.Y - 0.5f * across.Y, zPosition));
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

    private GameObject CreateWall(string name)
    {
        var go = World.CreateObject(name, Transform);
        go.Layer = EdgeLayer;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = Vector2.One;
        box.SharedMaterial = physicsMaterial2D;
        return go;
    }

    private static void Place(GameObject wall, Vector3 scale, Vector3 position)
    {
        wall.Transform.LocalScale = scale;
        wall.Transform.Position = position;
    }

    /// <summary>The world y of the lower edge of the match header's "Background", or none without a header.</summary>
    public static float? HeaderLowerEdge(World world, Camera camera)
    {
        var header = world.FindObjectOfType<UIManager>()?.GetPanel<PanelComponent>(PanelId.MatchHeader);
        if (header?.Transform.Find("Background") is not RectTransform background) return null;
        if (!background.TryGetScreenRect(out var rect)) return null;
        return camera.ScreenToWorld(new Vector2(rect.Center.X, rect.YMax)).Y;
    }
}
