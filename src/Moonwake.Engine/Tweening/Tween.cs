// Tweening: move, rotate, value and shake tweens configured by named arguments (TweenArgs), eased by the
// curves of EaseType, run by the World's TweenRunner in scaled time at step 6 of the frame. Depends on the
// scene model (Transform, SendMessage), Time and the World's random source.
namespace Moonwake.Engine;

/// <summary>
/// Starts and stops tweens on objects. The rules:
/// <list type="bullet">
/// <item>Time. Tweens run in scaled time at step 6 of the frame, after Update, timed calls and routines; time scale 0
/// holds them, delays included. A tween started during a frame first advances in the next frame, so a tween of
/// "time" 1 started in frame N ends in the frame one second later. Tweens keep running while their object is inactive.</item>
/// <item>"delay" seconds pass before the tween begins. A move or rotate tween reads its start pose when it begins
/// (after the delay), not when it is started; a shake reads its rest pose then too.</item>
/// <item>Move ("position") and rotate ("rotation", Euler degrees) tweens work in world space, or in the parent's with
/// "islocal" true. A rotate tween turns along the shortest arc to the target orientation. Both end exactly at the
/// target. "time" defaults to 1 second, "easetype" to easeOutExpo, "looptype" to none; "time" 0 jumps to the end
/// (and completes, whatever the loop type) at the first update.</item>
/// <item>A value tween ("from", "to": float, Vector2 or Vector3) moves nothing itself: it hands the current value to
/// "onupdate" at every update, the exact "to" at the last. Value tweens never stop one another.</item>
/// <item>Callbacks go by name through <see cref="GameObject.SendMessage{T}"/>: "onupdate" on the tweened object at every
/// update (value tweens pass the value; the other kinds pass nothing); "oncomplete" once, after the last update, on
/// "oncompletetarget" if given, else on the tweened object. Each receiver's fault is logged and the other receivers
/// and the frame go on; a receiver that destroys itself or another does not keep the call from the rest.</item>
/// <item>"looptype" loop restarts from the start pose or "from" value, pingpong runs there and back again (each leg
/// eased the same way, a full round taking twice "time"). Looping tweens never complete; only a stop ends them.</item>
/// <item>A shake ("x", "y", "z": amounts in units, degrees for rotation, scale units for scale) offsets the pose by a
/// random amount (the World's random source) within the amounts scaled by a factor that falls linearly from 1 to 0,
/// and ends exactly at the pose it began from. Position and rotation shakes use world axes, or local ones with
/// "islocal" true; scale shakes the local scale. Shakes ignore "easetype" and "looptype".</item>
/// <item>One of a kind per object: when a move, rotate or shake tween begins, it stops, silently, every tween of the
/// same kind (move, rotate, position shake, rotation shake, scale shake) on that object that has already begun; the
/// latest to begin wins. Tweens of different kinds do not stop each other, so a move and a position shake on one
/// object fight over its position.</item>
/// <item>Stopping (<see cref="Stop(GameObject, string)"/>, <see cref="Stop(GameObject)"/>) is silent: no callback. A move
/// or rotate stays where it got to; a shake puts the object back at its rest pose.</item>
/// <item>A tween whose object, or whose "oncompletetarget", is destroyed ends silently with no callback (a shake of an
/// object that lives on puts it back at rest, as a stop does). Starting a
/// tween on a destroyed object does nothing.</item>
/// </list>
/// </summary>
public static class Tween
{
    /// <summary>Moves the object to "position" (required).</summary>
    public static void MoveTo(GameObject target, TweenArgs args) => Runner(target).Start(TweenRunner.Kind.Move, target, args);

    /// <summary>Turns the object to "rotation" (required, Euler degrees).</summary>
    public static void RotateTo(GameObject target, TweenArgs args) => Runner(target).Start(TweenRunner.Kind.Rotate, target, args);

    /// <summary>Runs a value from "from" to "to" (both required, of one kind) and hands it to "onupdate".</summary>
    public static void ValueTo(GameObject target, TweenArgs args) => Runner(target).Start(TweenRunner.Kind.Value, target, args);

    /// <summary>Shakes the object's position by up to "x", "y", "z" units.</summary>
    public static void ShakePosition(GameObject target, TweenArgs args) => Runner(target).Start(TweenRunner.Kind.ShakePosition, target, args);

    /// <summary>Shakes the object's rotation by up to "x", "y", "z" degrees.</summary>
    public static void ShakeRotation(GameObject target, TweenArgs args) => Runner(target).Start(TweenRunner.Kind.ShakeRotation, target, args);

    /// <summary>Shakes the object's local scale by up to "x", "y", "z".</summary>
    public static void ShakeScale(GameObject target, TweenArgs args) => Runner(target).Start(TweenRunner.Kind.ShakeScale, target, args);

    /// <summary>Stops, silently, the object's tweens started with "name" = <paramref name="name"/>.</summary>
    public static void Stop(GameObject target, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Runner(target).Stop(target, name);
    }

    /// <summary>Stops, silently, every tween of the object.</summary>
    public static void Stop(GameObject target) => Runner(target).Stop(target, null);

    /// <summary>The object's tweens that are waiting for their delay or running.</summary>
    public static int Count(GameObject target) => Runner(target).CountOf(target);

    private static TweenRunner Runner(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.world.Tweens;
    }
}
