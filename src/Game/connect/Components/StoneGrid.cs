using Bonbara.DataObjects;

namespace Bonbara.Components;

/// <summary>
/// The board's stones laid out by column and row, for questions about chains: is there any chain of two left,
/// and which is the longest chain of the kinds asked for. It is filled afresh before each question; filling and
/// asking reuse its arrays.
/// </summary>
public sealed class StoneGrid
{
    /// <summary>How many steps a search for the longest chain may take before it settles for the best found.</summary>
    public const int DefaultBudget = 20_000;

    private MatchStoneComponent?[] _cells = [];
    private bool[] _visited = [];
    private readonly List<MatchStoneComponent> _path = new();
    private int _budget;

    public int Cols { get; private set; }
    public int Rows { get; private set; }

    /// <summary>Lays out the stones of a board of this size; stones off the board are left out.</summary>
    public void Fill(MatchFieldCollection fields, Dictionary<string, MatchStoneComponent> stones)
    {
        Cols = Math.Max(0, fields.cols);
        Rows = Math.Max(0, fields.rows);
        if (_cells.Length < Cols * Rows)
        {
            _cells = new MatchStoneComponent?[Cols * Rows];
            _visited = new bool[Cols * Rows];
        }
        Array.Clear(_cells);
        foreach (var stone in stones.Values)
            if (stone.col >= 0 && stone.col < Cols && stone.row >= 0 && stone.row < Rows)
                _cells[stone.row * Cols + stone.col] = stone;
    }

    /// <summary>The stone at a column and row, or none (an empty field, a hole or off the board).</summary>
    public MatchStoneComponent? At(int col, int row) =>
        col >= 0 && col < Cols && row >= 0 && row < Rows ? _cells[row * Cols + col] : null;

    /// <summary>Whether two stones of one kind lie side by side or one above the other anywhere.</summary>
    public bool HasChainOfTwo()
    {
        for (var row = 0; row < Rows; row++)
            for (var col = 0; col < Cols; col++)
            {
                if (At(col, row) is not { } stone) continue;
                if (At(col + 1, row)?.goalId == stone.goalId || At(col, row + 1)?.goalId == stone.goalId) return true;
            }
        return false;
    }

    /// <summary>
    /// Writes into <paramref name="chain"/> the longest chain, in swipe order, of stones of one kind that
    /// <paramref name="acceptsKind"/> takes, and returns its length (0 when no stone is taken). The search tries
    /// every start; past <paramref name="budget"/> steps it keeps the best chain found so far.
    /// </summary>
    public int FindLongestChain(Predicate<int> acceptsKind, List<MatchStoneComponent> chain, int budget = DefaultBudget)
    {
        chain.Clear();
        _budget = budget;
        for (var i = 0; i < Cols * Rows && _budget > 0; i++)
        {
            if (_cells[i] is not { } stone || !acceptsKind(stone.goalId)) continue;
            _path.Clear();
            Extend(i, chain);
        }
        return chain.Count;
    }

    private void Extend(int cell, List<MatchStoneComponent> best)
    {
        var stone = _cells[cell]!;
        _visited[cell] = true;
        _path.Add(stone);
        _budget--;
        if (_path.Count > best.Count)
        {
            best.Clear();
            best.AddRange(_path);
        }
        int col = cell % Cols, row = cell / Cols;
        TryStep(col + 1, row, stone.goalId, best);
        TryStep(col - 1, row, stone.goalId, best);
        TryStep(col, row + 1, stone.goalId, best);
        TryStep(col, row - 1, stone.goalId, best);
        _path.RemoveAt(_path.Count - 1);
        _visited[cell] = false;
    }

    private void TryStep(int col, int row, int goalId, List<MatchStoneComponent> best)
    {
        if (_budget <= 0 || At(col, row) is not { } next || next.goalId != goalId) return;
        var cell = row * Cols + col;
        if (!_visited[cell]) Extend(cell, best);
    }
}
