namespace Moonwake.FrontEnd;

/// <summary>Turns its element at a steady rate in unscaled time (the current level's spinner keeps turning while paused too).</summary>
public class Spin : Behaviour
{
    public float degreesPerSecond = -140f;
    private float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.unscaledDeltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }
}
