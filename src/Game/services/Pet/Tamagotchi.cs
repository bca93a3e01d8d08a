namespace Game.Services.Tamagotchi;

/// <summary>The run-time record of one pet; never saved, so every start begins with a new pet.</summary>
public sealed class Tamagotchi
{
    public int tamagotchiId;

    /// <summary>Starts at 0 and stays within 0..1.</summary>
    public float mood;

    /// <summary>UTC seconds of the last feeding; 0 until then.</summary>
    public long timeLastFeed;

    /// <summary>UTC seconds of the last mood decay step; 0 until then.</summary>
    public long timeLastUpdate;

    public Tamagotchi(int tamagotchiId) => this.tamagotchiId = tamagotchiId;
}

/// <summary>The pets' run-time records, in the order they were created.</summary>
public sealed class TamagotchiCollection
{
    public List<Tamagotchi> tamagotchis = new();

    /// <summary>The first record in list order with this id, or null.</summary>
    public Tamagotchi? FindById(int tamagotchiId)
    {
        foreach (var tamagotchi in tamagotchis)
            if (tamagotchi.tamagotchiId == tamagotchiId) return tamagotchi;
        return null;
    }

    /// <summary>Appends the record unless one with the same id is present; true when appended.</summary>
    public bool Add(Tamagotchi tamagotchi)
    {
        if (FindById(tamagotchi.tamagotchiId) is not null) return false;
        tamagotchis.Add(tamagotchi);
        return true;
    }

    /// <summary>Removes this very record; true when it was present.</summary>
    public bool Remove(Tamagotchi tamagotchi) => tamagotchis.Remove(tamagotchi);

    public List<Tamagotchi>.Enumerator GetEnumerator() => tamagotchis.GetEnumerator();
}
