using System.Numerics;
using Framework.Messenger;
using Game.Common;

namespace UI.Effects.Commands;

/// <summary>Flies <see cref="numParticles"/> pictures of a currency from a screen point to its counter.</summary>
public sealed class SpawnCurrencyEffectCommand(CurrencyId currencyId, Vector3 startPosition, int numParticles) : AbstractCommand
{
    public CurrencyId currencyId { get; } = currencyId;

    /// <summary>Not set by any sender and not read by the flight; always 0.</summary>
    public int amount { get; }

    /// <summary>Where the pictures start, in screen pixels from the bottom-left corner.</summary>
    public Vector3 startPosition { get; } = startPosition;

    public int numParticles { get; } = numParticles;
}
