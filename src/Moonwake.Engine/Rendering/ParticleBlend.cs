namespace Moonwake.Engine;

/// <summary>How particles mix with what is behind them: alpha blending, or adding their light (sparks, glows).</summary>
public enum ParticleBlend { Alpha, Additive }
