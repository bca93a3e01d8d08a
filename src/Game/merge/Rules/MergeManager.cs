namespace Pralix;

/// <summary>
/// Remembers every stone merged away since the level started. Both stones of a contact report it, and a stone
/// whose object is going away may still report contacts until the end of the frame; a stone found here is never
/// merged again.
/// </summary>
public sealed class MergeManager
{
    private readonly List<Stone> _mergedStoneList = new();

    public IReadOnlyList<Stone> mergedStoneList => _mergedStoneList;

    public void AddStone(Stone stone) => _mergedStoneList.Add(stone);

    /// <summary>True when this very stone has been merged away.</summary>
    public bool isStoneMerged(Stone stone)
    {
        foreach (var merged in _mergedStoneList)
            if (ReferenceEquals(merged, stone)) return true;
        return false;
    }

    public void Reset() => _mergedStoneList.Clear();
}
