using Moonwake.Pickups;

namespace Moonwake.Doll;

/// <summary>The parts of the built enemy doll: what the house and the gameplay controller wire to.</summary>
public sealed class DollParts
{
    /// <summary>The doll, a scene root: <c>GameManager.EnemyNany</c>.</summary>
    public required GameObject root;
    public required AiManager ai;
    public required ChildAnimator childAnimator;
    public required DollAnimator animator;
    public required FaceTowardPlayer facing;

    /// <summary>The placement spot in her hands (tasks 2 to 11).</summary>
    public required ItemPlacer spot;
    public required DollRig rig;
}
