namespace Pralix;

/// <summary>The stone the player shoots. It is not active until the level lets the player shoot.</summary>
public sealed class PlayerStone
{
    public int ID;
    public StoneType stoneType;
    /// <summary>The cell it starts from and returns to after every shot.</summary>
    public Position startingPosition;
    /// <summary>True while the player may shoot it.</summary>
    public bool isActive;

    public PlayerStone(int id, StoneType stoneType, Position startingPosition)
    {
        ID = id;
        this.stoneType = stoneType;
        this.startingPosition = startingPosition;
    }
}
