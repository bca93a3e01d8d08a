namespace Bonbara.DataObjects;

/// <summary>The connect board of one world-map level: its fields and its stone kinds.</summary>
public sealed class MatchDefinition
{
    /// <summary>The world-map level that plays this board.</summary>
    public int level;

    public MatchFieldCollection fields = new();
    public MatchStoneCollection stones = new();
}

/// <summary>Every connect board of the game; a level with one plays the connect game, any other the merge game.</summary>
public sealed class MatchDefinitionCollection
{
    public List<MatchDefinition> matchDefinitions = new();

    /// <summary>The first board in list order for the level, or none.</summary>
    public MatchDefinition? FindByLevel(int level)
    {
        foreach (var definition in matchDefinitions)
            if (definition.level == level) return definition;
        return null;
    }

    public List<MatchDefinition>.Enumerator GetEnumerator() => matchDefinitions.GetEnumerator();
}
