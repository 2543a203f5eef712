using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a mouse into fingers: the left button is the first finger; when Left Ctrl is held as the button goes
/// down, a second finger is pressed at the same point. It moves along with the first while Ctrl stays held (two
/// fingers sliding together, as the parental gate asks) and stays where it is once Ctrl is let go (one finger
/// moving away from a resting one), so two-finger gestures can be tried on a desktop. Every press and release reported is kept: a click that went
/// down and up between two frames is a finger that begins in one frame and ends in the next, where it was clicked.
/// </summary>
public sealed class MouseTouchEmulator
{
    const int FirstFinger = 0;
    const int SecondFinger = 1;

    readonly Queue<(bool Down, Vector2 Position, bool CtrlHeld)> changes = new();
    bool firstDown;
    bool secondDown;
    Vector2 firstPosition;
    Vector2 secondPosition;

    /// <summary>A press or release as the window saw it, in order; several may come between two frames.</summary>
    /// <param name="position">Cursor in window pixels, y up.</param>
    public void ButtonChanged(bool down, Vector2 position, bool ctrlHeld) => changes.Enqueue((down, position, ctrlHeld));

    /// <summary>Reports this frame's fingers: at most one press or release per frame, so none is skipped.</summary>
    /// <param name="position">Cursor in window pixels, y up.</param>
    /// <param name="leftButtonDown">The button's state now; a change no event reported is taken from it.</param>
    public void Update(Vector2 position, bool leftButtonDown, bool ctrlHeld, List<Touch> touches)
    {
        if (changes.Count == 0 && leftButtonDown != firstDown) ButtonChanged(leftButtonDown, position, ctrlHeld);
        while (changes.TryDequeue(out var change))
        {
            if (change.Down == firstDown) continue;
            if (change.Down) Press(change.Position, change.CtrlHeld, touches);
            else Release(change.Position, change.CtrlHeld, touches);
            return;
        }
        if (firstDown) Follow(position, ctrlHeld, touches);
    }

    void Press(Vector2 position, bool ctrlHeld, List<Touch> touches)
    {
        firstDown = true;
        firstPosition = position;
        touches.Add(new Touch(FirstFinger, position, Vector2.Zero, TouchPhase.Began));
        if (!ctrlHeld) return;
        secondDown = true;
        secondPosition = position;
        touches.Add(new Touch(SecondFinger, position, Vector2.Zero, TouchPhase.Began));
    }

    void Follow(Vector2 position, bool ctrlHeld, List<Touch> touches) => Report(position, ctrlHeld, ended: false, touches);

    void Release(Vector2 position, bool ctrlHeld, List<Touch> touches)
    {
        Report(position, ctrlHeld, ended: true, touches);
        firstDown = secondDown = false;
    }

    void Report(Vector2 position, bool ctrlHeld, bool ended, List<Touch> touches)
    {
        var delta = position - firstPosition;
        firstPosition = position;
        touches.Add(new Touch(FirstFinger, position, delta, Phase(delta, ended)));
        if (!secondDown) return;
        var secondDelta = ctrlHeld ? delta : Vector2.Zero;
        secondPosition += secondDelta;
        touches.Add(new Touch(SecondFinger, secondPosition, secondDelta, Phase(secondDelta, ended)));
    }

    static TouchPhase Phase(Vector2 delta, bool ended) =>
        ended ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
}
