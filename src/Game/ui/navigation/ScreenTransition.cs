namespace Zindara.Navigation;

public sealed partial class ScreenController
{
    /// <summary>How one screen or page gives way to the next.</summary>
    public enum ScreenTransition
    {
        Instant = 0,
        Fade = 1,
        SlideLeft = 2,
        SlideRight = 3,
        SlideUp = 4,
        SlideDown = 5,
    }

    public enum SlideDirection
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    /// <summary>The transition that undoes another: going back leaves the way the screen came in.</summary>
    public static ScreenTransition Reverse(ScreenTransition transition) => transition switch
    {
        ScreenTransition.Fade => ScreenTransition.Fade,
        ScreenTransition.SlideLeft => ScreenTransition.SlideRight,
        ScreenTransition.SlideRight => ScreenTransition.SlideLeft,
        ScreenTransition.SlideUp => ScreenTransition.SlideDown,
        ScreenTransition.SlideDown => ScreenTransition.SlideUp,
        _ => ScreenTransition.Instant,
    };
}
