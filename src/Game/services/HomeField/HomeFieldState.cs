/*
 * A field starts Locked, then alternates between Growing and Harvestable.
 */
namespace Game.Services.HomeField;

public enum HomeFieldState
{
    Locked = 0,
    Growing = 1,
    Harvestable = 2,
}
