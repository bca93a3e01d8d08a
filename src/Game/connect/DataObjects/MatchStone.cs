using PebbleOrchard.Engine;

namespace Bonbara.DataObjects;

/// <summary>One stone kind of a board: its template and its weight in the random choice of the next stone.</summary>
public sealed class MatchStone
{
    /// <summary>The stone's template; it carries a <c>MatchStoneComponent</c> naming the kind and a box collider for picking.</summary>
    public Template? prefabStone;

    /// <summary>The kind's weight: it is chosen with probability frequency / total.</summary>
    public int frequency;
}

/// <summary>The stone kinds of a board, in the order the random choice walks them.</summary>
public sealed class MatchStoneCollection
{
    public List<MatchStone> stones = new();

    /// <summary>The sum of every kind's frequency.</summary>
    public int TotalFrequency
    {
        get
        {
            long total = 0;
            foreach (var stone in stones) total += stone.frequency;
            return (int)Math.Clamp(total, int.MinValue, int.MaxValue);
        }
    }

    /// <summary>
    /// A kind drawn by frequency: each with probability frequency / <see cref="TotalFrequency"/>, independently of
    /// earlier draws. None when the total is 0 or below: such a collection has nothing to choose from.
    /// </summary>
    public MatchStone? SelectRandomStone(Random random)
    {
        var total = TotalFrequency;
        return total > 0 ? SelectStone(random.Next(total)) : null;
    }

    /// <summary>
    /// The kind a draw of <paramref name="r"/> (0 to total − 1) picks: walking the kinds in list order and adding
    /// up their frequencies, the first at which the running sum exceeds r. None for a draw past the total.
    /// </summary>
    public MatchStone? SelectStone(int r)
    {
        long sum = 0;
        foreach (var stone in stones)
        {
            sum += stone.frequency;
            if (sum > r) return stone;
        }
        return null;
    }

    public List<MatchStone>.Enumerator GetEnumerator() => stones.GetEnumerator();
}
