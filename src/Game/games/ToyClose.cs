using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>The close button the car game, the fireworks and the fish tank draw over their own canvas.</summary>
public static class ToyClose
{
    /// <summary>
    /// The click, the camera released where one runs, the press animation, then one back step (at once
    /// without the animation controller).
    /// </summary>
    public static void Press(Transform pressed)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        var stack = StackManager.Instance;
        var top = stack?.GetPeekScreenName();
        if ((top is "PhotoCaptureModeScreen" or "VideoCallModeScreen") && VelmoraCameraViewer.Instance)
            VelmoraCameraViewer.Instance!.StopCamera_NativeAndroid();
        var anim = UIAnimationController.Instance;
        if (anim) anim.ScaleAnimation(pressed, true, _ => StackManager.Instance?.OnBackButtonPressed(false), 0.5f, true);
        else stack?.OnBackButtonPressed(false);
    }
}
