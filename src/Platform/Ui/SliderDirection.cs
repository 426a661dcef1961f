/*
 * Says which way the value grows; LeftToRight, being zero, is a slider's default.
 */
namespace BusGame.Platform;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
