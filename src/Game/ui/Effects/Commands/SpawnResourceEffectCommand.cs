using System.Numerics;
using Framework.Messenger;
using Game.Common;

namespace UI.Effects.Commands;

/// <summary>Flies a row of fruit pictures from one screen point to another.</summary>
public sealed class SpawnResourceEffectCommand : AbstractCommand
{
    /// <summary>Every harvest flies the same row of fruit, whatever count the sender asks for.</summary>
    public const int ParticleCount = 5;

    /// <param name="numParticles">Ignored: the row always has <see cref="ParticleCount"/> pictures.</param>
    public SpawnResourceEffectCommand(ResourceId resourceId, int amount, Vector3 startPosition, Vector3 endPosition, int numParticles)
    {
        this.resourceId = resourceId;
        this.amount = amount;
        this.startPosition = startPosition;
        this.endPosition = endPosition;
        this.numParticles = ParticleCount;
    }

    public ResourceId resourceId { get; }

    /// <summary>How much was gained; carried, the flight does not read it.</summary>
    public int amount { get; }

    /// <summary>Where the pictures start, in screen pixels from the bottom-left corner.</summary>
    public Vector3 startPosition { get; }

    public Vector3 endPosition { get; }

    /// <summary>Always <see cref="ParticleCount"/>.</summary>
    public int numParticles { get; }
}
