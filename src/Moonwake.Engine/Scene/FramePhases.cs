namespace Moonwake.Engine;

/// <summary>
/// Where the last frame's time went, in milliseconds, when <see cref="World.MeasurePhases"/> is on: everything up to
/// drawing (time, input, UI events, Start, Update, timed calls, routines, tweens, triggers, visibility, audio), the
/// 3D view's submission, the UI's drawing, and presenting with the end of the frame (end-of-frame routines,
/// destruction, loads).
/// </summary>
public readonly record struct FramePhases(double UpdateMs, double Submit3DMs, double UIMs, double PresentMs);
