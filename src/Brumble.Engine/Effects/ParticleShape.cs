/*
 * Selects which outline ParticleMesh builds, and so its vertex count.
 */
namespace Brumble.Engine;

public enum ParticleShape { Square, Circle, Star, Confetti }
