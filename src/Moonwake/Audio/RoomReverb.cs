namespace Moonwake.Audio;

/// <summary>
/// A small mono room: four damped feedback combs in parallel, then two all-passes to smear their echoes into a
/// tail (the classic Schroeder layout). Returns only the wet sound; the caller mixes it. The delay lengths are
/// in samples, so at a lower sample rate the room is a little larger.
/// </summary>
internal sealed class RoomReverb
{
    private const int C0 = 1557, C1 = 1617, C2 = 1491, C3 = 1422, P0 = 556, P1 = 441;
    private const float Feedback = 0.84f;
    private const float Damp = 0.3f;
    private const float PassGain = 0.5f;

    // one buffer for every line, so a sample touches one array
    private readonly float[] lines = new float[C0 + C1 + C2 + C3 + P0 + P1];
    private int a0, a1, a2, a3, b0, b1;
    private float s0, s1, s2, s3;

    public float Process(float x)
    {
        var l = lines;
        float input = x * 0.25f;
        // the loops lose their highs each time round, as a room's soft walls do
        float o0 = l[a0], o1 = l[C0 + a1], o2 = l[C0 + C1 + a2], o3 = l[C0 + C1 + C2 + a3];
        s0 = o0 + Damp * (s0 - o0);
        s1 = o1 + Damp * (s1 - o1);
        s2 = o2 + Damp * (s2 - o2);
        s3 = o3 + Damp * (s3 - o3);
        l[a0] = input + Feedback * s0;
        l[C0 + a1] = input + Feedback * s1;
        l[C0 + C1 + a2] = input + Feedback * s2;
        l[C0 + C1 + C2 + a3] = input + Feedback * s3;
        if (++a0 == C0) a0 = 0;
        if (++a1 == C1) a1 = 0;
        if (++a2 == C2) a2 = 0;
        if (++a3 == C3) a3 = 0;
        float y = o0 + o1 + o2 + o3;

        const int p0 = C0 + C1 + C2 + C3, p1 = p0 + P0;
        float h0 = l[p0 + b0];
        float v0 = y + PassGain * h0;
        l[p0 + b0] = v0;
        y = h0 - PassGain * v0;
        if (++b0 == P0) b0 = 0;
        float h1 = l[p1 + b1];
        float v1 = y + PassGain * h1;
        l[p1 + b1] = v1;
        y = h1 - PassGain * v1;
        if (++b1 == P1) b1 = 0;
        return y;
    }
}
