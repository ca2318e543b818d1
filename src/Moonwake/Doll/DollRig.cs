namespace Moonwake.Doll;

/// <summary>The doll's joints, as the model made them; her animator and the cut-scenes pose these.</summary>
public sealed class DollRig
{
    public required Transform Body, Pelvis, Skirt, Torso, Neck, Head;
    public required Transform ShoulderL, ShoulderR, ElbowL, ElbowR, HipL, HipR, KneeL, KneeR;

    /// <summary>The point in front of her where her hands meet when she takes something.</summary>
    public required Transform Hands;

    /// <summary>Her head's material, whose main texture changes with the level.</summary>
    public required Material FaceMaterial;
}
