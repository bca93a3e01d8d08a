namespace Game.Common;

/// <summary>The game's resources (fruit); the inventory service knows them only by their integer value.</summary>
public enum ResourceId
{
    Lemon = 1,
    Apple = 2,
    Orange = 3,
}
