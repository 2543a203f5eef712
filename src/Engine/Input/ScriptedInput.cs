using System.Numerics;

namespace Engine;

/// <summary>
/// Input for tests: fingers put down, moved and lifted, keys pressed and held, text typed. Each call takes
/// effect in the next frame; a lifted finger is reported as ended once, then forgotten.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    sealed class Finger
    {
        public Vector2 Position;
        public Vector2 Reported;
        public TouchPhase Next;

        /// <summary>Lifted before its press was reported: the press is seen first, the lift a frame later.</summary>
        public bool LiftAfterPress;
    }

    readonly SortedDictionary<int, Finger> fingers = new();
    readonly HashSet<Key> held = new();
    readonly HashSet<Key> tapped = new();
    readonly System.Text.StringBuilder typed = new();
    readonly List<int> ended = new();

    public void TouchDown(int fingerId, Vector2 position) =>
        fingers[fingerId] = new Finger { Position = position, Reported = position, Next = TouchPhase.Began };

    public void TouchMove(int fingerId, Vector2 position)
    {
        var finger = fingers[fingerId];
        finger.Position = position;
        if (finger.Next != TouchPhase.Began) finger.Next = TouchPhase.Moved;
    }

    public void TouchUp(int fingerId)
    {
        var finger = fingers[fingerId];
        if (finger.Next == TouchPhase.Began) finger.LiftAfterPress = true;
        else finger.Next = TouchPhase.Ended;
    }

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void PressKey(Key key) => tapped.Add(key);

    public void HoldKey(Key key) => held.Add(key);

    public void ReleaseKey(Key key) => held.Remove(key);

    public void Type(string text) => typed.Append(text);

    public void Poll(InputFrame frame)
    {
        if (fingers.Count > 0) PollFingers(frame);
        frame.Held.UnionWith(held);
        frame.Held.UnionWith(tapped);
        tapped.Clear();
        frame.Typed.Append(typed);
        typed.Clear();
    }

    void PollFingers(InputFrame frame)
    {
        foreach (var (id, finger) in fingers)
        {
            var phase = finger.Next == TouchPhase.Moved && finger.Position == finger.Reported ? TouchPhase.Stationary : finger.Next;
            frame.Touches.Add(new Touch(id, finger.Position, finger.Position - finger.Reported, phase));
            finger.Reported = finger.Position;
            if (phase == TouchPhase.Ended) ended.Add(id);
            finger.Next = finger.LiftAfterPress ? TouchPhase.Ended : TouchPhase.Stationary;
        }
        foreach (var id in ended) fingers.Remove(id);
        ended.Clear();
    }
}
