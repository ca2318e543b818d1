namespace Moonwake.Ads;

/// <summary>Turns its object at a steady pace in real time, so it moves while game time stands still.</summary>
public class SpinnerTurn : Behaviour
{
    public float degreesPerSecond = 300f;

    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, -degreesPerSecond * Time.unscaledDeltaTime), Space.Self);
}
