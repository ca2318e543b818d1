/*
 * Forwards each query to the collision world of the current World and holds no state of its own,
 * so results and gravity follow whichever World is current at the call. Ray casts skip layer 2
 * unless given a mask, while overlaps start from all layers and include triggers.
 */
namespace Moonwake.Engine;

/// <summary>Static view of the current World's collision world (see <see cref="PhysicsWorld"/> for the rules).</summary>
public static class Physics
{
    /// <summary>Layer 2, "Ignore Raycast".</summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>Every layer but "Ignore Raycast": the mask a ray cast uses when given none.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// All 32 bits set, so layer 2 is included too.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each access; a cached copy would keep querying the old World after a switch.
    /// </summary>
    private static PhysicsWorld P => World.Current.Physics;

    public static Vector3 gravity { get => P.gravity; set => P.gravity = value; }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        P.Raycast(ray, out hitInfo, maxDistance, layerMask);

    /// <summary>
    /// A lone number after the ray binds to maxDistance: Raycast(ray, 8) casts 8 units, not against
    /// layer 3.
    /// </summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        P.Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        P.Raycast(origin, direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        P.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Entries past the returned count keep their old contents.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        P.RaycastNonAlloc(ray, results, maxDistance, layerMask);

    /// <summary>
    /// Stops once the array is full, so which colliders are kept then depends on tree order, not
    /// nearness.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        P.OverlapSphereNonAlloc(position, radius, results, layerMask, includeTriggers);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, bool includeTriggers = true) =>
        P.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, includeTriggers);

    /// <summary>
    /// The points are the cap centres: 1 apart with radius 0.5 spans 2 in all.
    /// </summary>
    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        P.OverlapCapsuleNonAlloc(point0, point1, radius, results, layerMask, includeTriggers);
}
