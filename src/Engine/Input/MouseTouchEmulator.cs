using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a mouse into fingers: the left button is the first finger; when Left Ctrl is held as the button goes
/// down, a second finger is pressed at the same point. It moves along with the first while Ctrl stays held (two
/// fingers sliding together, as the parental gate asks) and stays where it is once Ctrl is let go (one finger
/// moving away from a resting one), so two-finger gestures can be tried on a desktop.
/// </summary>
public sealed class MouseTouchEmulator
{
    const int FirstFinger = 0;
    const int SecondFinger = 1;

    bool firstDown;
    bool secondDown;
    Vector2 firstPosition;
    Vector2 secondPosition;

    /// <param name="position">Cursor in window pixels, y up.</param>
    public void Update(Vector2 position, bool leftButtonDown, bool ctrlHeld, List<Touch> touches)
    {
        if (leftButtonDown && !firstDown)
        {
            firstDown = true;
            firstPosition = position;
            touches.Add(new Touch(FirstFinger, position, Vector2.Zero, TouchPhase.Began));
            if (ctrlHeld)
            {
                secondDown = true;
                secondPosition = position;
                touches.Add(new Touch(SecondFinger, position, Vector2.Zero, TouchPhase.Began));
            }
            return;
        }
        if (!firstDown) return;

        var delta = position - firstPosition;
        firstPosition = position;
        var phase = !leftButtonDown ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        touches.Add(new Touch(FirstFinger, position, delta, phase));
        if (secondDown)
        {
            var secondDelta = ctrlHeld ? delta : Vector2.Zero;
            secondPosition += secondDelta;
            var secondPhase = !leftButtonDown ? TouchPhase.Ended : secondDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches.Add(new Touch(SecondFinger, secondPosition, secondDelta, secondPhase));
        }
        if (!leftButtonDown) firstDown = secondDown = false;
    }
}
