using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// An arrow's hit starts the level-wide 360-step clock that timer platforms follow. The tile shows the
// clock running down in frames 0 to 8, ticking at each new frame.
public partial class TimerTile : Tile
{
    public const int Duration = 360;
    public const int Idle = -10000;

    static readonly EngineLocal<int> lastActivate = new(Idle);

    /// <summary>The level step of the last start; shared by every timer tile and platform.</summary>
    public static int lastActivateTime { get => lastActivate.Value; set => lastActivate.Value = value; }

    public FrameAnimation? animationActivate;
    public int lastFrame = 8;

    public TimerTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationActivate = fields.Animation(nameof(animationActivate));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        sendAdvance = true;
        lastActivateTime = Idle;
        ShowFrame(8);
    }

    public virtual void Activate()
    {
        lastActivateTime = level?.frameNumber ?? 0;
        PlaySfx(TileAssets?.sfxTimerBlockStart, 1f, 1f);
    }

    /// <summary>The frame of the countdown at the level step: 0 right after a start, 8 once run out or never started.</summary>
    public static int FrameAt(int frameNumber)
    {
        int r = lastActivateTime + Duration - frameNumber;
        float v = r / (float)Duration;
        float p = v < 0f ? 1f : 1f - MathF.Min(v, 1f);
        return Math.Clamp((int)MathF.Floor(8f * p), 0, 8);
    }

    public override void Advance()
    {
        base.Advance();
        int now = level?.frameNumber ?? 0;
        int r = lastActivateTime + Duration - now;
        int frame = FrameAt(now);
        ShowFrame(frame);
        if (frame <= 7 && frame == lastFrame + 1) PlaySfx(TileAssets?.sfxTimerBlockTick, 1f, 1f);
        if (r == 4) PlaySfx(TileAssets?.sfxTimerBlockEnd, 1f, 1f);
        lastFrame = frame;
    }

    void ShowFrame(int frame)
    {
        if (spriteRenderer != null && animationActivate is { } a && a.FrameCount > 0)
            spriteRenderer.Sprite = a.Frames[Math.Min(frame, a.FrameCount - 1)];
    }
}
