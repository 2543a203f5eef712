using System.Numerics;

namespace Engine;

/// <summary>
/// Turns a mouse into fingers: the left button is the first finger; when Left Ctrl is held as the button goes
/// down, a second finger is pressed at the same point and stays there while the first one follows the cursor,
/// so two-finger gestures can be tried on a desktop.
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
            touches.Add(new Touch(SecondFinger, secondPosition, Vector2.Zero, leftButtonDown ? TouchPhase.Stationary : TouchPhase.Ended));
        if (!leftButtonDown) firstDown = secondDown = false;
    }
}
