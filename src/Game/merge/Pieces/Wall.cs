namespace Pralix;

/// <summary>A wall piece; told apart from other walls by identity.</summary>
public sealed class Wall
{
    public int ID;
    public StoneType stoneType;
    public WallType wallType;
    public Position startingPosition;

    public Wall(int id, StoneType stoneType, WallType wallType, Position startingPosition)
    {
        ID = id;
        this.stoneType = stoneType;
        this.wallType = wallType;
        this.startingPosition = startingPosition;
    }
}
