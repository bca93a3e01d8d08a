using Framework.Inventory;
using Framework.Messenger;
using Framework.Utilities;
using Game.Screen.Home;
using PebbleOrchard.Engine;

namespace Game.Services.HomeField;

/// <summary>
/// Grows the home fields in real time. Each authored field gets a run-time record that goes from locked to growing
/// on the first update that sees it, from growing to harvestable once its 10-second growth is over, and back to
/// growing when it is harvested; every change raises <see cref="HomeFieldStateChangedEvent"/>. Only the home screen
/// calls <see cref="Update"/>, so fields grow while it is shown. Used by direct calls; it subscribes nothing.
/// </summary>
public sealed class HomeFieldService
{
    /// <summary>Seconds a growth takes, the same for every field.</summary>
    private const int GrowthDuration = 10;

    private readonly EventBus _eventBus;
    private readonly HomeFieldDefinitionCollection _homeFieldDefinitionCollection;
    private readonly HomeFieldCollection _homeFieldCollection;
    private readonly IUtcClock _clock;

    /// <param name="homeSceneDefinition">The home scene; the fields are its field definitions.</param>
    /// <param name="clock">The UTC clock growth is timed by.</param>
    public HomeFieldService(EventBus eventBus, HomeSceneDefinition homeSceneDefinition,
        HomeFieldCollection homeFieldCollection, IUtcClock clock)
    {
        _eventBus = eventBus;
        _homeFieldDefinitionCollection = homeSceneDefinition.homeFieldDefinitionCollection;
        _homeFieldCollection = homeFieldCollection;
        _clock = clock;
    }

    /// <summary>Moves every authored field on: a locked one starts growing, a growth that ended before this second ripens.</summary>
    public void Update()
    {
        var now = TimeHelper.UtcTime(_clock);
        foreach (var definition in _homeFieldDefinitionCollection)
        {
            var field = GetOrCreate(definition.fieldId)!;
            if (field.state == HomeFieldState.Locked) SwitchToStateGrowing(field);
            else if (field.state == HomeFieldState.Growing && field.timeEnd < now) SwitchToStateHarvestable(field);
        }
    }

    /// <summary>
    /// The record of an authored field, created locked (level 1) the first time it is asked for; null when no
    /// definition has the id. Definitions that share an id share one record.
    /// </summary>
    public HomeField? GetOrCreate(int fieldId)
    {
        if (_homeFieldDefinitionCollection.FindById(fieldId) is null) return null;
        var field = _homeFieldCollection.FindById(fieldId);
        if (field is not null) return field;
        field = new HomeField(fieldId, 1);
        _homeFieldCollection.Add(field);
        return field;
    }

    /// <summary>
    /// Harvests a field that is ready: its growth starts again and the caller gets a new record of the yield to add
    /// to the inventory. A field that is not ready (or not authored) yields nothing and stays as it is.
    /// </summary>
    public ItemQuantity? HarvestHomeField(int fieldId)
    {
        var definition = _homeFieldDefinitionCollection.FindById(fieldId);
        if (definition is null) return null;
        var field = GetOrCreate(fieldId)!;
        if (field.state != HomeFieldState.Harvestable) return null;
        SwitchToStateGrowing(field);
        return new ItemQuantity((int)definition.resourceId, definition.amount);
    }

    internal void SwitchToStateGrowing(HomeField homeField)
    {
        var now = TimeHelper.UtcTime(_clock);
        homeField.state = HomeFieldState.Growing;
        homeField.timeStart = now;
        homeField.timeEnd = now + GrowthDuration;
        _eventBus.Dispatch(new HomeFieldStateChangedEvent(homeField.fieldId));
    }

    internal void SwitchToStateHarvestable(HomeField homeField)
    {
        homeField.state = HomeFieldState.Harvestable;
        _eventBus.Dispatch(new HomeFieldStateChangedEvent(homeField.fieldId));
    }
}
