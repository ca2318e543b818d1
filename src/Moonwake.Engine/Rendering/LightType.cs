namespace Moonwake.Engine;

/// <summary>The kinds of <see cref="Light"/>.</summary>
public enum LightType
{
    Point,
    Spot,
}
