namespace Moonwake.Engine;

/// <summary>Visits the items whose boxes a ray crosses; may shorten the ray (the nearest hit so far).</summary>
internal interface IRayVisitor
{
    void Visit(int item, ref float maxT);
}
