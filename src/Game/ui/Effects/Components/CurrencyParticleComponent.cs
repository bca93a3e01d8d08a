using PebbleOrchard.Engine;

namespace UI.Effects.Components;

/// <summary>Marks the root of a flying currency picture.</summary>
public class CurrencyParticleComponent : Component;
