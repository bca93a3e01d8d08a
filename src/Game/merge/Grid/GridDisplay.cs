using System.Numerics;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// Creates, moves and destroys the piece objects of a merge level and remembers which object shows which record.
/// Every piece object is a child of the display's own object; the maps only point to the objects, which stay the
/// engine's until they are destroyed.
/// </summary>
public sealed class GridDisplay : Component
{
    /// <summary>The countdown a merge asks the player stone for.</summary>
    public const float MergeResetCountDown = 1f;

    /// <summary>A stone object: carries the tag "Stone", a <see cref="StoneScript"/> and a rigid body.</summary>
    public Template? StonePrefab;
    /// <summary>A wall object carrying a <see cref="WallScript"/>.</summary>
    public Template? WallPrefab;
    /// <summary>A floor tile object carrying an <see cref="UndergroundScript"/>.</summary>
    public Template? UndergroundPrefab;
    /// <summary>The player stone object carrying a <see cref="PlayerStoneScript"/>.</summary>
    public Template? PlayerStonePrefab;

    private GridData? _gridData;

    private readonly Dictionary<Stone, GameObject> _stoneDisplayList = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Wall, GameObject> _wallDisplayList = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Underground, GameObject> _undergroundDisplayList = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<PlayerStone, GameObject> _playerstoneDisplayList = new(ReferenceEqualityComparer.Instance);

    public GridData? GridData => _gridData;

    public int StoneCount => _stoneDisplayList.Count;
    public int WallCount => _wallDisplayList.Count;
    public int UndergroundCount => _undergroundDisplayList.Count;
    public int PlayerStoneCount => _playerstoneDisplayList.Count;

    public void SetGridData(GridData gridData) => _gridData = gridData;

    public void AddStone(Stone stone)
    {
        var go = Create(StonePrefab, stone.startingPosition);
        go.GetComponent<StoneScript>()?.Init(stone);
        _stoneDisplayList[stone] = go;
    }

    /// <summary>
    /// Shows a stone made by a merge at <paramref name="position"/>, pushed once along the contact's relative
    /// velocity (a force over one physics step); it pops in with a burst of sparks.
    /// </summary>
    public void AddMergedStone(Stone stone, Vector3 position, Collision2D collision)
    {
        var go = Instantiate(StonePrefab);
        go.Transform.Position = position;
        var script = go.GetComponent<StoneScript>();
        script?.Init(stone);
        script?.PopIn();
        go.GetComponent<Rigidbody2D>()?.AddForce(collision.RelativeVelocity, ForceMode2D.Force);
        _stoneDisplayList[stone] = go;
    }

    public void AddWall(Wall wall)
    {
        var go = Create(WallPrefab, wall.startingPosition);
        go.GetComponent<WallScript>()?.Init(wall);
        _wallDisplayList[wall] = go;
    }

    public void AddUnderground(Underground underground)
    {
        var go = Create(UndergroundPrefab, underground.startingPosition);
        go.GetComponent<UndergroundScript>()?.Init(underground);
        _undergroundDisplayList[underground] = go;
    }

    public void AddPlayerStone(PlayerStone playerStone)
    {
        var cell = Cell(playerStone.startingPosition);
        World.Log.Debug($"PLAYERSTONE PLACE {cell.X} {cell.Y} {playerStone.startingPosition.col} {playerStone.startingPosition.row}");
        var go = Create(PlayerStonePrefab, playerStone.startingPosition);
        go.GetComponent<PlayerStoneScript>()?.Init(playerStone);
        _playerstoneDisplayList[playerStone] = go;
    }

    /// <summary>The stone's object; the stone must be on display.</summary>
    public GameObject GetStoneDisplay(Stone stone) => _stoneDisplayList[stone];

    /// <summary>The player stone's object; it must be on display.</summary>
    public GameObject GetPlayerStoneDisplay(PlayerStone playerStone) => _playerstoneDisplayList[playerStone];

    public bool IsOnDisplay(Stone stone) => _stoneDisplayList.ContainsKey(stone);

    public bool HasPlayerStone(PlayerStone playerStone) => _playerstoneDisplayList.ContainsKey(playerStone);

    /// <summary>Every stone and the player stone move slower than <paramref name="restSpeed"/>, world units per second.</summary>
    public bool IsAtRest(float restSpeed)
    {
        foreach (var go in _stoneDisplayList.Values)
            if (IsMoving(go, restSpeed)) return false;
        foreach (var go in _playerstoneDisplayList.Values)
            if (IsMoving(go, restSpeed)) return false;
        return true;
    }

    private static bool IsMoving(GameObject go, float restSpeed) =>
        !go.IsDestroyed && go.GetComponent<Rigidbody2D>() is { } body && body.Velocity.LengthSquared() > restSpeed * restSpeed;

    /// <summary>Destroys the stone's object (at the end of the frame) and forgets it.</summary>
    public void RemoveStone(Stone stone)
    {
        if (!_stoneDisplayList.Remove(stone, out var go)) return;
        DestroyStone(go);
    }

    /// <summary>Puts the player stone back on its starting cell, with a burst where it vanishes and where it appears.</summary>
    public void PlacePlayerStone(PlayerStone playerStone)
    {
        World.Log.Debug("re-Placing player stone");
        if (!_playerstoneDisplayList.TryGetValue(playerStone, out var go) || go.IsDestroyed) return;
        var script = go.GetComponent<PlayerStoneScript>();
        script?.ResetPosition_Disappear();
        go.Transform.Position = Cell(playerStone.startingPosition);
        script?.ResetPosition_Appear();
    }

    public void StartPlayerStoneResetCountDown(PlayerStone playerStone)
    {
        if (!_playerstoneDisplayList.TryGetValue(playerStone, out var go) || go.IsDestroyed) return;
        go.GetComponent<PlayerStoneScript>()?.StartResetCountDown(MergeResetCountDown);
    }

    /// <summary>
    /// Destroys every piece object through its script and forgets them all: stones, walls, floor tiles, then the
    /// player stone. Objects already gone in play (a broken wall) are skipped.
    /// </summary>
    public void Clear()
    {
        foreach (var go in _stoneDisplayList.Values) DestroyStone(go);
        _stoneDisplayList.Clear();

        foreach (var go in _wallDisplayList.Values)
        {
            if (go.IsDestroyed) continue;
            if (go.GetComponent<WallScript>() is { } wall) wall.Destroy();
            else World.Destroy(go);
        }
        _wallDisplayList.Clear();

        foreach (var go in _undergroundDisplayList.Values)
        {
            if (go.IsDestroyed) continue;
            if (go.GetComponent<UndergroundScript>() is { } tile) tile.Destroy();
            else World.Destroy(go);
        }
        _undergroundDisplayList.Clear();

        foreach (var go in _playerstoneDisplayList.Values)
        {
            if (go.IsDestroyed) continue;
            if (go.GetComponent<PlayerStoneScript>() is { } player) player.Destroy();
            else World.Destroy(go);
        }
        _playerstoneDisplayList.Clear();
    }

    private void DestroyStone(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.GetComponent<StoneScript>() is { } stone) stone.Destroy();
        else World.Destroy(go);
    }

    private GameObject Create(Template? template, Position position)
    {
        var go = Instantiate(template);
        go.Transform.Position = Cell(position);
        return go;
    }

    // A display authored without one of its templates still keeps every record mapped to an object, so the
    // merge rules and the clearing stay consistent; the piece just shows nothing.
    private GameObject Instantiate(Template? template)
    {
        if (template is not null) return template.Instantiate(World, Transform);
        World.Log.Warning("grid display: a piece template is not set; the piece is an empty object");
        return World.CreateObject("Piece", Transform);
    }

    private Vector3 Cell(Position position) => _gridData?.CellPosition(position) ?? Vector3.Zero;
}
