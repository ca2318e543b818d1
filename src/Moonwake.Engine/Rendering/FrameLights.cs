namespace Moonwake.Engine;

/// <summary>The lights chosen for this frame, in fixed arrays filled in place (no allocation per frame).</summary>
public sealed class FrameLights
{
    public int PointCount;
    public readonly Vector3[] PointPosition = new Vector3[RenderSystem.MaxPointLights];
    public readonly float[] PointRange = new float[RenderSystem.MaxPointLights];
    /// <summary>Colour times intensity.</summary>
    public readonly Vector3[] PointColor = new Vector3[RenderSystem.MaxPointLights];

    public bool HasSpot;
    public Vector3 SpotPosition;
    public Vector3 SpotDirection;
    public float SpotRange;
    public float SpotCosOuter;
    public float SpotCosInner;
    public Vector3 SpotColor;
}
