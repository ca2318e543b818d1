using Moonwake.House;

namespace Moonwake.Night;

/// <summary>
/// Where the cut-scenes that are not staged in the house stand (her power display, the lost night, the won game):
/// one above the other under the plan's origin, the first <see cref="Depth"/> below the floor and each next one
/// as far again below the last. The depth is <see cref="MinimumDepth"/> or the house's reach from the origin on the
/// plan, whichever is more, so from any stage the house and the other stages lie at least 45 degrees above or below
/// the level, out of the view of a stage's camera, which looks about level.
/// </summary>
public sealed class CutsceneStages
{
    public const float MinimumDepth = 30f;

    private CutsceneStages(float depth) => Depth = depth;

    public float Depth { get; }

    public Vector3 PowerDisplay => Stage(1);
    public Vector3 LostNight => Stage(2);
    public Vector3 WonGame => Stage(3);

    public static CutsceneStages Below(HousePlan plan)
    {
        var reach = 0f;
        foreach (var room in plan.Rooms)
            foreach (var corner in new[] { room.Min, room.Max, new Vector2(room.Min.X, room.Max.Y), new Vector2(room.Max.X, room.Min.Y) })
                reach = MathF.Max(reach, corner.Length());
        return new CutsceneStages(MathF.Max(MinimumDepth, MathF.Ceiling(reach)));
    }

    private Vector3 Stage(int n) => new(0f, -n * Depth, 0f);
}
