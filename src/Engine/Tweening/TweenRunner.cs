namespace PebbleOrchard.Engine;

/// <summary>Runs the tweens of one world on game time.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    internal TweenRunner(World world) => _world = world;

    /// <summary>Frame step 5.</summary>
    internal void Advance() { _ = _world; }
}
