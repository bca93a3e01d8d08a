using PebbleOrchard.Engine;

namespace UI.Effects.Components;

/// <summary>Marks the root of a flying fruit picture.</summary>
public class ResourceParticleComponent : Component;
