namespace Pralix;

/// <summary>A floor tile that sets the player stone's drag while the stone is on it; told apart by identity.</summary>
public sealed class Underground
{
    public int ID;
    public StoneType stoneType;
    public UnderGroundType underGroundType;
    public Position startingPosition;

    public Underground(int id, StoneType stoneType, UnderGroundType underGroundType, Position startingPosition)
    {
        ID = id;
        this.stoneType = stoneType;
        this.underGroundType = underGroundType;
        this.startingPosition = startingPosition;
    }
}
