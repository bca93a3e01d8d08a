namespace Game.Services.HomeField;

/// <summary>The run-time record of one home field; never saved, so every start grows the fields afresh.</summary>
public sealed class HomeField
{
    public int fieldId;

    /// <summary>1 when created; no rule reads or changes it.</summary>
    public int level;

    public HomeFieldState state;

    /// <summary>UTC seconds when the current growth began; 0 until the first one.</summary>
    public long timeStart;

    /// <summary>UTC seconds when the current growth ends; 0 until the first one.</summary>
    public long timeEnd;

    public HomeField(int fieldId, int level)
    {
        this.fieldId = fieldId;
        this.level = level;
        state = HomeFieldState.Locked;
    }
}

/// <summary>The home fields' run-time records, in the order they were created.</summary>
public sealed class HomeFieldCollection
{
    public List<HomeField> fields = new();

    /// <summary>The first record in list order with this id, or null.</summary>
    public HomeField? FindById(int fieldId)
    {
        foreach (var field in fields)
            if (field.fieldId == fieldId) return field;
        return null;
    }

    /// <summary>Appends the record unless one with the same id is present; true when appended.</summary>
    public bool Add(HomeField homeField)
    {
        if (FindById(homeField.fieldId) is not null) return false;
        fields.Add(homeField);
        return true;
    }

    /// <summary>Removes this very record; true when it was present.</summary>
    public bool Remove(HomeField homeField) => fields.Remove(homeField);

    public List<HomeField>.Enumerator GetEnumerator() => fields.GetEnumerator();
}
