namespace Moonwake.Engine;

/// <summary>Where a <see cref="ParticleEmitter"/> starts its particles: anywhere in a box, or in a sphere.</summary>
public enum EmitterShape { Box, Sphere }
