namespace PebbleOrchard.Engine;

/// <summary>Writes the scene as JSON for automation.</summary>
public sealed class SceneDumper
{
    private readonly World _world;
    internal SceneDumper(World world) => _world = world;
    public World World => _world;
}
