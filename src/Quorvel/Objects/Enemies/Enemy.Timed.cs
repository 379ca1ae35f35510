using QuorvelPlatform.Animation;

namespace Quorvel;

// Plays that carry actions on their frames and at their end. They run on the game clock with the
// enemy's animator, and a kill drops whatever is still pending.
public partial class Enemy
{
    bool runningEndAtOnce;

    /// <summary>
    /// Plays once, <paramref name="atEnd"/> after the last frame and each action on its (zero-based) frame.
    /// With nothing to show, the actions run at once in the order given and the end last.
    /// </summary>
    protected void PlayOnceWithActions(FrameAnimation? animation, Action? atEnd,
        int frame1 = -1, Action? action1 = null, int frame2 = -1, Action? action2 = null,
        int frame3 = -1, Action? action3 = null, int frame4 = -1, Action? action4 = null)
    {
        var animated = this.animated;
        if (animated == null || !HasFrames(animation))
        {
            action1?.Invoke();
            action2?.Invoke();
            action3?.Invoke();
            action4?.Invoke();
            // An end that starts another such play at once would go round for ever: it waits for a step.
            if (runningEndAtOnce) return;
            runningEndAtOnce = true;
            try
            {
                atEnd?.Invoke();
            }
            finally
            {
                runningEndAtOnce = false;
            }
            return;
        }
        animated.PlayOnce(animation, atEnd);
        if (action1 != null) animated.OnFrame(frame1, action1);
        if (action2 != null) animated.OnFrame(frame2, action2);
        if (action3 != null) animated.OnFrame(frame3, action3);
        if (action4 != null) animated.OnFrame(frame4, action4);
    }

    /// <summary>Whether the animator is playing this animation now.</summary>
    protected bool IsPlaying(FrameAnimation? animation) =>
        animation != null && animated != null && animated.currentAnimation == animation;

    /// <summary>A dead enemy's pending frame and end actions are dropped: none of them may act on a corpse.</summary>
    protected void CancelPendingActions()
    {
        var animated = this.animated;
        if (animated == null) return;
        animated.frameActions.Clear();
        animated.onComplete = null;
    }

    protected static void PlayRandomPitch(QuorvelPlatform.Audio.SoundClip? clip) =>
        Audio.instance?.PlaySfxRandomPitch(clip, 1f, 0.8f, 1.2f);
}
