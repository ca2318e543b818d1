namespace Moonwake.Doll;

/// <summary>
/// The doll's animator: poses her rig for the "States" parameter (Idle 0, Sit 1, Pick 3), easing from one pose
/// to the next, with the small wrong movements that make her unsettling: a slow sway, a head that lolls and now
/// and then snaps to a new tilt.
/// </summary>
public sealed class DollAnimator : Animator
{
    public const string StateParameter = "States";

    public DollRig? rig;

    /// <summary>How quickly she settles into a new pose (per second).</summary>
    public float blendRate = 7f;

    private readonly Vector3[] current = new Vector3[Joints];
    private float pelvisY = DollModel.PelvisHeight;
    private Vector3 skirtScale = Vector3.One;
    private bool primed;
    private float clock;

    private const int Joints = 11;
    private const int Torso = 0, Head = 1, ShoulderL = 2, ShoulderR = 3, ElbowL = 4, ElbowR = 5, HipL = 6, HipR = 7, KneeL = 8, KneeR = 9, Pelvis = 10;

    private readonly record struct Pose(float PelvisY, Vector3 SkirtScale, Vector3[] Angles);

    private static readonly Pose Idle = new(DollModel.PelvisHeight, Vector3.One, [
        new(2f, 0f, 0f), new(8f, 0f, 16f), new(-6f, 0f, 7f), new(-8f, 0f, -6f), new(-14f, 0f, 0f), new(-10f, 0f, 0f),
        new(0f, 0f, -2f), new(0f, 0f, 2f), new(0f, 0f, 0f), new(0f, 0f, 0f), new(0f, 0f, 0f)]);

    private static readonly Pose Sit = new(0.20f, new Vector3(1.12f, 0.55f, 1.12f), [
        new(-6f, 0f, 2f), new(18f, 8f, 24f), new(-38f, 0f, 12f), new(-34f, 0f, -10f), new(-46f, 0f, 0f), new(-52f, 0f, 0f),
        new(-86f, 12f, 0f), new(-86f, -10f, 0f), new(4f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 0f)]);

    private static readonly Pose Pick = new(DollModel.PelvisHeight, Vector3.One, [
        new(7f, 0f, 0f), new(26f, 0f, 9f), new(-64f, 0f, -14f), new(-64f, 0f, 14f), new(-32f, 0f, 0f), new(-32f, 0f, 0f),
        new(0f, 0f, -2f), new(0f, 0f, 2f), new(0f, 0f, 0f), new(0f, 0f, 0f), new(0f, 0f, 0f)]);

    private static Pose For(int state) => state switch
    {
        (int)EnemyStates.Sit => Sit,
        (int)EnemyStates.Pick => Pick,
        _ => Idle,
    };

    protected override void OnPose(float time, float step)
    {
        if (rig is null) return;
        clock += step;
        var target = For(GetInteger(StateParameter));
        if (!primed)
        {
            Array.Copy(target.Angles, current, Joints);
            pelvisY = target.PelvisY;
            skirtScale = target.SkirtScale;
            primed = true;
        }
        var k = 1f - MathF.Exp(-blendRate * step);
        for (var i = 0; i < Joints; i++) current[i] = Vector3.Lerp(current[i], target.Angles[i], k);
        pelvisY += (target.PelvisY - pelvisY) * k;
        skirtScale = Vector3.Lerp(skirtScale, target.SkirtScale, k);

        // Living-but-wrong motion on top of the pose.
        var sway = MathF.Sin(clock * 0.9f) * 2.2f;
        var breathe = MathF.Sin(clock * 1.7f) * 1.2f;
        var snap = HeadSnap(clock);

        rig.Pelvis.localPosition = new Vector3(0f, pelvisY, 0f);
        rig.Skirt.localScale = skirtScale;
        rig.Torso.localEulerAngles = current[Torso] + new Vector3(breathe, 0f, sway * 0.5f);
        rig.Head.localEulerAngles = current[Head] + new Vector3(-breathe * 0.5f, MathF.Sin(clock * 0.37f) * 6f, sway + snap);
        rig.ShoulderL.localEulerAngles = current[ShoulderL] + new Vector3(sway * 0.6f, 0f, 0f);
        rig.ShoulderR.localEulerAngles = current[ShoulderR] + new Vector3(-sway * 0.6f, 0f, 0f);
        rig.ElbowL.localEulerAngles = current[ElbowL];
        rig.ElbowR.localEulerAngles = current[ElbowR];
        rig.HipL.localEulerAngles = current[HipL];
        rig.HipR.localEulerAngles = current[HipR];
        rig.KneeL.localEulerAngles = current[KneeL];
        rig.KneeR.localEulerAngles = current[KneeR];
    }

    // Every few seconds the head jerks to the other side, quickly, and stays there a while.
    private static float HeadSnap(float t)
    {
        const float period = 5.3f;
        var cycle = MathF.Floor(t / period);
        var into = t - cycle * period;
        var side = ((int)cycle & 1) == 0 ? 1f : -1f;
        var prev = -side;
        var blend = DollNoise.Smooth(0f, 0.12f, into);
        return (prev + (side - prev) * blend) * 9f;
    }
}
