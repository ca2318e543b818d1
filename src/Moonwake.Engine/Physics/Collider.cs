namespace Moonwake.Engine;

/// <summary>A collision shape on an object: solid, or a trigger volume.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
