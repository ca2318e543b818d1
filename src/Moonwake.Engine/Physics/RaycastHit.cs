namespace Moonwake.Engine;

/// <summary>
/// What a ray struck: the point, the surface normal there, the distance along the ray, and the collider. For a
/// collider that belongs to a <see cref="Rigidbody"/>, <see cref="transform"/> and <see cref="gameObject"/> are
/// the body's; <see cref="collider"/> is always the collider itself.
/// </summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider, Rigidbody? rigidbody)
    {
        this.point = point;
        this.normal = normal;
        this.distance = distance;
        this.collider = collider;
        this.rigidbody = rigidbody;
    }

    public Vector3 point { get; }
    public Vector3 normal { get; }
    public float distance { get; }
    public Collider? collider { get; }
    public Rigidbody? rigidbody { get; }
    public Transform? transform => rigidbody?.transform ?? collider?.transform;
    public GameObject? gameObject => transform?.gameObject;
}
