namespace Pralix;

/// <summary>
/// The model of a merge level: the piece records on the board, in the order they were added. Records are
/// told apart by identity, never by their fields.
/// </summary>
public sealed class GridManager
{
    private readonly List<Stone> _stoneList = new();
    private readonly List<Wall> _wallList = new();
    private readonly List<Underground> _undergroundList = new();
    private PlayerStone? _playerStone;

    public void AddStone(Stone stone) => _stoneList.Add(stone);

    public void AddWall(Wall wall) => _wallList.Add(wall);

    public void AddUnderground(Underground underground) => _undergroundList.Add(underground);

    /// <summary>Makes this the level's player stone; a later one replaces an earlier one.</summary>
    public void AddPlayerStone(PlayerStone playerStone) => _playerStone = playerStone;

    public PlayerStone? GetPlayerStone() => _playerStone;

    /// <summary>Takes this very stone off the list; a stone that is not listed changes nothing.</summary>
    public void RemoveStone(Stone stone)
    {
        for (var i = 0; i < _stoneList.Count; i++)
        {
            if (!ReferenceEquals(_stoneList[i], stone)) continue;
            _stoneList.RemoveAt(i);
            return;
        }
    }

    public IReadOnlyList<Stone> GetStoneList() => _stoneList;

    public IReadOnlyList<Wall> GetWallList() => _wallList;

    public IReadOnlyList<Underground> GetUndergroundList() => _undergroundList;

    public void Clear()
    {
        _stoneList.Clear();
        _wallList.Clear();
        _undergroundList.Clear();
        _playerStone = null;
    }
}
