using QuorvelPlatform.Graphics;

namespace QuorvelPlatform.Animation;

/// <summary>A frame animation from a sprite sheet: its frames, frames per second and whether it loops.</summary>
public sealed class FrameAnimation
{
    public FrameAnimation(string name, Sprite[] frames, int fps = 30, bool loop = true)
    {
        Name = name;
        Frames = frames;
        Fps = fps;
        Loop = loop;
    }

    public string Name { get; }
    public Sprite[] Frames { get; }
    public int Fps { get; set; }
    public bool Loop { get; set; }
    public int FrameCount => Frames.Length;
    public bool IsEmpty => Frames.Length == 0;

    /// <summary>Seconds for one pass through all frames.</summary>
    public float Duration => Fps > 0 ? (float)Frames.Length / Fps : 0f;

    public override string ToString() => Name;
}

/// <summary>
/// Steps a frame animation by time and shows its frame on a sprite drawer. It does not step itself:
/// its owner calls <see cref="Advance"/> on whichever clock it follows.
/// </summary>
public sealed class FrameAnimationPlayer
{
    public FrameAnimationPlayer(SpriteRenderer? target = null) => Target = target;

    public SpriteRenderer? Target { get; set; }
    public FrameAnimation? Animation { get; private set; }
    public int Frame { get; set; }
    /// <summary>The part of the current frame already shown, in frames (0 up to 1).</summary>
    public float TimeThroughFrame { get; set; }
    public float Speed { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>A non-looping animation that has passed its last frame (it stays on the last one).</summary>
    public bool IsFinished { get; private set; }
    public bool IsPlaying => Animation != null && !IsFinished;

    public Sprite? CurrentSprite => Animation == null || Animation.IsEmpty ? null : Animation.Frames[Math.Clamp(Frame, 0, Animation.FrameCount - 1)];

    /// <summary>Starts from the first frame and shows it; loops as the animation says unless told otherwise.
    /// An empty animation is refused (false) and changes nothing.</summary>
    public bool Play(FrameAnimation? animation, bool? loop = null)
    {
        if (animation == null || animation.IsEmpty) return false;
        Animation = animation;
        Loop = loop ?? animation.Loop;
        Frame = 0;
        TimeThroughFrame = 0;
        Speed = 1f;
        IsFinished = false;
        Show();
        return true;
    }

    public void Stop()
    {
        Animation = null;
        Frame = 0;
        TimeThroughFrame = 0;
        IsFinished = false;
    }

    /// <summary>Moves on by <paramref name="seconds"/>; returns how many frame boundaries were crossed.</summary>
    public int Advance(float seconds)
    {
        var a = Animation;
        if (a == null || a.IsEmpty || IsFinished) return 0;
        TimeThroughFrame += a.Fps * seconds * Speed;
        int whole = (int)MathF.Floor(TimeThroughFrame);
        if (whole <= 0)
        {
            if (whole < 0) TimeThroughFrame -= whole;
            return 0;
        }
        TimeThroughFrame -= whole;
        Frame += whole;
        if (Loop) Frame %= a.FrameCount;
        else if (Frame >= a.FrameCount)
        {
            Frame = a.FrameCount - 1;
            IsFinished = true;
        }
        Show();
        return whole;
    }

    /// <summary>Puts the current frame on the target.</summary>
    public void Show()
    {
        if (Target != null && !Target.IsDestroyed && CurrentSprite is { } s) Target.Sprite = s;
    }
}
