/*
 * Turns the preset's fields into calls to the Tween facility. OnEnable picks the effects whose
 * flags are set, and each Play method packs its own group of fields into a TweenArgs. The tween
 * then calls back by method name: an update method writes the current value to the object, and a
 * completion method invokes that effect's EventList. Effects are independent of each other and
 * start in the same call, so their delays alone set them apart in time.
 */
using Moonwake.FrontEnd;

namespace Moonwake.Core;

/// <summary>
/// A tween preset on a widget or object: a movement (UI or world), a fade, a rotation, a scale and three shakes,
/// each played when the object becomes active if its flag is set, and the UI movement and the scale also on request.
/// </summary>
public class ITweenMagic : Behaviour
{
    /// <summary>
    /// Chooses which pair of positions is used: the 2D pair moves a RectTransform's anchored
    /// position, the 3D pair a transform's local position.
    /// </summary>
    public enum MovementType { WorldSpace = 0, UISpace = 1 }

    /// <summary>
    /// Passed to the tween as text through ToString, so renaming a member changes the word the
    /// tween receives.
    /// </summary>
    public enum LoopType { none = 0, pingpong = 1, loop = 2 }

    /// <summary>The easing curves by the names the tween facility knows, in its order.</summary>
#pragma warning disable CS8981 // the curve names are the tween facility's own
    public enum eastype
    {
        /// <summary>
        /// These names also reach the tween as text. An ease field left unset holds the first
        /// member, linear.
        /// </summary>
        linear, spring, easeInQuad, easeOutQuad, easeInOutQuad, easeInCubic, easeOutCubic, easeInOutCubic,
        easeInQuart, easeOutQuart, easeInOutQuart, easeInQuint, easeOutQuint, easeInOutQuint, easeInSine,
        easeOutSine, easeInOutSine, easeInExpo, easeOutExpo, easeInOutExpo, easeInCirc, easeOutCirc, easeInOutCirc,
        easeInBounce, easeOutBounce, easeInOutBounce, easeInBack, easeOutBack, easeInOutBack, easeInElastic,
        easeOutElastic, easeInOutElastic,
    }
#pragma warning restore CS8981

    // Movement
    public MovementType ITweenSpace;
    public eastype EaseTypeMovement;
    public float timeMovement = 1f;
    public float delayMovement;
    public LoopType LoopTypeMovement;
    /// <summary>
    /// Read only in OnEnable; PlayForwardUIMovement moves the widget even when this is false.
    /// </summary>
    public bool Movement;
    public Vector3 initialPosition3D;
    public Vector3 targetPosition3D;
    public Vector2 initialPosition2D;
    public Vector2 targetPosition2D;
    public EventList movementTweenCompleteEvent = new();

    // Fade
    public bool CanvasGroupFade;
    /// <summary>
    /// Both alphas start at 0, so a fade with neither set holds the group at alpha 0.
    /// </summary>
    public float InitialAlpha;
    public float TargetAlpha;
    public eastype EaseTypeAlpha;
    /// <summary>
    /// Has no initial value, unlike the other durations, which start at 1; unless it is set, the
    /// fade is given a time of 0.
    /// </summary>
    public float timeAlpha;
    public float delayAlpha;
    public LoopType LoopTypeAlpha;
    public EventList AlphaTweenCompletionEvent = new();

    // Rotation
    public eastype EaseTypeRotation;
    public float timeRotation = 1f;
    public float delayRotation;
    public LoopType LoopTypeRotation;
    public bool Rotation;
    public Vector3 initialRotation;
    public Vector3 targetRotation;
    public EventList rotationTweenCompleteEvent = new();

    // Scale
    public eastype EaseTypeScale;
    public float timeScale = 1f;
    public float delayScale;
    public LoopType LoopTypeScale;
    public bool Scale;
    public Vector3 initialScale;
    public Vector3 targetScale;
    public EventList scaleTweenCompleteEvent = new();

    // Shake rotation
    public float delayShakeRotation;
    public bool ShakeRotation;
    public float timeShakeRotation = 1f;
    /// <summary>
    /// The amounts are per axis and start at 0, so an axis is shaken only once its amount is set;
    /// the two shakes below follow the same pattern.
    /// </summary>
    public float shakeRotationAmountX;
    public float shakeRotationAmountY;
    public float shakeRotationAmountZ;
    public EventList shakeRotationTweenCompleteEvent = new();

    // Shake position
    public float delayShakePosition;
    public bool ShakePosition;
    public float timeShakePosition = 1f;
    public float shakePositionAmountX;
    public float shakePositionAmountY;
    public float shakePositionAmountZ;
    public EventList shakePositionTweenCompleteEvent = new();

    // Shake scale
    public float delayShakeScale;
    public bool ShakeScale;
    public float timeShakeScale = 1f;
    public float shakeScaleAmountX;
    public float shakeScaleAmountY;
    public float shakeScaleAmountZ;
    public EventList shakeScaleTweenCompleteEvent = new();

    /// <summary>
    /// Checked at every enabling, not just the first. When false, only the two public PlayForward
    /// methods start anything.
    /// </summary>
    public bool playOnAwake = true;

    /// <summary>
    /// Null when the object has a plain transform rather than a RectTransform.
    /// </summary>
    private RectTransform? Rect => transform as RectTransform;

    protected override void OnEnable()
    {
        if (!playOnAwake) return;
        // A value outside the enum, which a cast or stored number can produce, stops all the
        // effects here, not just the movement.
        if (ITweenSpace != MovementType.WorldSpace && ITweenSpace != MovementType.UISpace) return;
        if (Movement)
        {
            if (ITweenSpace == MovementType.UISpace) PlayUIMovement(LoopTypeMovement);
            else PlayWorldMovement();
        }
        if (Rotation) PlayRotation();
        if (Scale) PlayScale(LoopTypeScale);
        if (CanvasGroupFade) PlayFade();
        if (ShakeRotation) PlayShakeRotation();
        if (ShakePosition) PlayShakePosition();
        if (ShakeScale) PlayShakeScale();
    }

    /// <summary>Slides the widget from <see cref="initialPosition2D"/> to <see cref="targetPosition2D"/>, from the start each time.</summary>
    public void PlayForwardUIMovement() => PlayUIMovement(LoopTypeMovement);

    /// <summary>Scales the object from <see cref="initialScale"/> to <see cref="targetScale"/> once, whatever its loop setting.</summary>
    public void PlayForwardScale() => PlayScale(LoopType.none);

    /// <summary>
    /// Without a RectTransform nothing starts, so movementTweenCompleteEvent is not raised either.
    /// </summary>
    private void PlayUIMovement(LoopType loop)
    {
        var rect = Rect;
        if (rect is null) return;
        // Placed before the tween starts, so the widget already waits at its start position during
        // the delay.
        rect.anchoredPosition = initialPosition2D;
        Tween.ValueTo(gameObject, new TweenArgs()
            .Delay(delayMovement).From(rect.anchoredPosition).To(targetPosition2D).Time(timeMovement)
            .LoopType(loop.ToString()).OnUpdate(nameof(MoveGuiElement)).OnComplete(nameof(OnMovementTweenCompleted))
            .EaseType(EaseTypeMovement.ToString()));
    }

    /// <summary>
    /// Does not place the object first, unlike the UI movement: this method leaves it where it is,
    /// and only MoveObject writes the position.
    /// </summary>
    private void PlayWorldMovement() =>
        Tween.ValueTo(gameObject, new TweenArgs()
            .Delay(delayMovement).From(initialPosition3D).To(targetPosition3D).Time(timeMovement)
            .LoopType(LoopTypeMovement.ToString()).OnUpdate(nameof(MoveObject)).OnComplete(nameof(OnMovementTweenCompleted))
            .EaseType(EaseTypeMovement.ToString()));

    private void PlayRotation() =>
        Tween.ValueTo(gameObject, new TweenArgs()
            .Delay(delayRotation).From(initialRotation).To(targetRotation).Time(timeRotation)
            .LoopType(LoopTypeRotation.ToString()).OnUpdate(nameof(RotateObject)).OnComplete(nameof(OnRotationTweenCompleted))
            .EaseType(EaseTypeRotation.ToString()));

    /// <summary>
    /// The loop is a parameter because the callers differ: with LoopTypeScale set to loop, OnEnable
    /// repeats the scale while PlayForwardScale passes none.
    /// </summary>
    private void PlayScale(LoopType loop)
    {
        transform.localScale = initialScale;
        Tween.ValueTo(gameObject, new TweenArgs()
            .Delay(delayScale).From(transform.localScale).To(targetScale).Time(timeScale)
            .LoopType(loop.ToString()).OnUpdate(nameof(ScaleObject)).OnComplete(nameof(OnScaleTweenCompleted))
            .EaseType(EaseTypeScale.ToString()));
    }

    private void PlayFade()
    {
        // UpdateAlpha looks the group up again and skips the write if there is none, so it has to
        // be added here for the fade to show.
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.alpha = InitialAlpha;
        Tween.ValueTo(gameObject, new TweenArgs()
            .Delay(delayAlpha).From(group.alpha).To(TargetAlpha).Time(timeAlpha)
            .LoopType(LoopTypeAlpha.ToString()).OnUpdate(nameof(UpdateAlpha)).OnComplete(nameof(OnAlphaTweenCompleted))
            .EaseType(EaseTypeAlpha.ToString()));
    }

    /// <summary>
    /// The shakes take no update method, loop or ease from here. Their tween is named so that the
    /// completion method can stop it, and the name must be the same text in both places.
    /// </summary>
    private void PlayShakeRotation() =>
        Tween.ShakeRotation(gameObject, new TweenArgs().Name("ShakeRotationTween")
            .X(shakeRotationAmountX).Y(shakeRotationAmountY).Z(shakeRotationAmountZ)
            .Time(timeShakeRotation).Delay(delayShakeRotation).OnComplete(nameof(OnShakeRotationTweenCompleted)));

    private void PlayShakePosition() =>
        Tween.ShakePosition(gameObject, new TweenArgs().Name("ShakePositionTween")
            .X(shakePositionAmountX).Y(shakePositionAmountY).Z(shakePositionAmountZ)
            .Time(timeShakePosition).Delay(delayShakePosition).OnComplete(nameof(OnShakePositionTweenCompleted)));

    private void PlayShakeScale() =>
        Tween.ShakeScale(gameObject, new TweenArgs().Name("ShakeScaleTween")
            .X(shakeScaleAmountX).Y(shakeScaleAmountY).Z(shakeScaleAmountZ)
            .Time(timeShakeScale).Delay(delayShakeScale).OnComplete(nameof(OnShakeScaleTweenCompleted)));

    public void MoveGuiElement(Vector2 position)
    {
        var rect = Rect;
        if (rect is not null) rect.anchoredPosition = position;
    }

    /// <summary>
    /// Writes the local position, so the "world" positions are relative to the parent if the object
    /// has one.
    /// </summary>
    public void MoveObject(Vector3 position) => transform.localPosition = position;

    public void RotateObject(Vector3 euler) => transform.localEulerAngles = euler;

    public void ScaleObject(Vector3 scale) => transform.localScale = scale;

    public void UpdateAlpha(float alpha)
    {
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = alpha;
    }

    /// <summary>
    /// The completion methods are public and found by name; nameof keeps the text in step when one
    /// is renamed.
    /// </summary>
    public void OnMovementTweenCompleted() => movementTweenCompleteEvent.Invoke();
    public void OnRotationTweenCompleted() => rotationTweenCompleteEvent.Invoke();
    public void OnScaleTweenCompleted() => scaleTweenCompleteEvent.Invoke();
    public void OnAlphaTweenCompleted() => AlphaTweenCompletionEvent.Invoke();

    public void OnShakeRotationTweenCompleted()
    {
        // Stops the named shake before telling listeners; in the other order, a new shake begun by
        // a listener that re-enables the object would be stopped too.
        Tween.Stop(gameObject, "ShakeRotationTween");
        shakeRotationTweenCompleteEvent.Invoke();
    }

    public void OnShakePositionTweenCompleted()
    {
        Tween.Stop(gameObject, "ShakePositionTween");
        shakePositionTweenCompleteEvent.Invoke();
    }

    public void OnShakeScaleTweenCompleted()
    {
        Tween.Stop(gameObject, "ShakeScaleTween");
        shakeScaleTweenCompleteEvent.Invoke();
    }
}
