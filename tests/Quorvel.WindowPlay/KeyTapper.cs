using QuorvelPlatform.Input;

namespace Quorvel.WindowPlay;

/// <summary>Real key presses one at a time: each held for 4 frames, then a pause of 24 frames (or a
/// given one) before the next may be sent, so every press is seen and acted on.</summary>
sealed class KeyTapper(XKeys keys)
{
    Key? held;
    int heldFrames, wait;

    /// <summary>Counts down the current press and pause; true while the next key must wait.</summary>
    public bool Busy()
    {
        if (held is { } k)
        {
            if (++heldFrames >= 4)
            {
                keys.Release(k);
                held = null;
                wait = 24;
            }
            return true;
        }
        if (wait <= 0) return false;
        wait--;
        return true;
    }

    public void Press(Key? key)
    {
        if (key is not { } k) return;
        keys.Press(k);
        held = k;
        heldFrames = 0;
    }

    /// <summary>Lets a few frames pass (a screenshot is taken at the end of the next drawn one).</summary>
    public void Pause(int frames) => wait = frames;
}
