using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>
/// A bomb lying in the level or dropped by a foe. A live player coming near starts its fuse, which runs
/// as long as its active animation and ticks ever faster and higher; an arrow flying into it sets it off
/// at once.
/// </summary>
public partial class Bomb : MotiveObject
{
    public FrameAnimation? animationInactive;
    public FrameAnimation? animationActive;
    public bool timerHasStarted;
    public bool hasExploded;

    // Fuse frames (from 0) that tick, and the pitch of each tick.
    static readonly int[] TickFrames = [12, 22, 31, 36, 41, 45, 47];
    static readonly float[] TickPitches = [1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f];
    const int AnticipationFrame = 39;

    // Made once, so that starting a fuse in a step allocates nothing.
    Action? explodeAction, anticipationAction;
    readonly Action[] tickActions = new Action[TickFrames.Length];

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationInactive = fields.Animation(nameof(animationInactive));
        animationActive = fields.Animation(nameof(animationActive));
    }

    protected override void Awake()
    {
        explodeAction = Explode;
        anticipationAction = PlayAnticipation;
        for (int i = 0; i < tickActions.Length; i++)
        {
            float pitch = TickPitches[i];
            tickActions[i] = () => Tick(pitch);
        }
    }

    public override void Create(Def def)
    {
        base.Create(def);
        position = new Vector2(def.tx * Tile.Size + Tile.Size / 2, def.ty * Tile.Size + 16);
        Object.LocalPosition = new Vector3(position, 0f);
        SetUp();
    }

    /// <summary>A dropped bomb: at the point with the velocity, in the level's objects.</summary>
    public void CreateAndRegister(float px, float py, float vx, float vy)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        position = new Vector2(px, py);
        velocity = new Vector2(vx, vy);
        Object.LocalPosition = new Vector3(position, 0f);
        SetUp();
        level?.objects.Add(this);
    }

    public void CreateAndRegister(Vector2 position, Vector2 velocity) =>
        CreateAndRegister(position.X, position.Y, velocity.X, velocity.Y);

    /// <summary>A bomb of the registry thrown into the level with its fuse burning; none, logged, without the template.</summary>
    public static Bomb? Throw(Level? level, Vector2 position, Vector2 velocity)
    {
        var template = Game.instance?.assets?.bomb;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab("bomb");
            return null;
        }
        var bomb = level.CopyOf(template).GetComponent<Bomb>();
        if (bomb == null) return null;
        bomb.level = level;
        bomb.CreateAndRegister(position, velocity);
        bomb.StartTimer();
        return bomb;
    }

    void SetUp()
    {
        extentToLeft = extentToRight = extentAbove = extentBelow = 8f;
        if (animationInactive is { IsEmpty: false }) animated?.PlayAndLoop(animationInactive);
    }

    public override void Advance()
    {
        base.Advance();
        Wrap();
        if (timerHasStarted) return;
        var level = this.level;
        if (level == null) return;

        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            if (!Obj.Alive(player) || !player.alive || !IsPlayerNear(player)) continue;
            StartTimer();
            break;
        }

        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Arrow arrow || arrow.state != Arrow.State.Moving || arrow.IsDestroyed) continue;
            if (TakeArrow(arrow))
            {
                Explode();
                break;
            }
        }
    }

    // The player's box comes within 48 px of the bomb in both axes.
    bool IsPlayerNear(Player player)
    {
        float x = position.X + XRelative(player.position.X);
        float y = position.Y + YRelative(player.position.Y);
        return x - player.extentToLeft <= position.X + 48f && x + player.extentToRight >= position.X - 48f
            && y - player.extentBelow <= position.Y + 48f && y + player.extentAbove >= position.Y - 48f;
    }

    // An arrow at the bomb's height whose tip reaches the near face this step stops with its tip on it.
    bool TakeArrow(Arrow arrow)
    {
        float y = position.Y + YRelative(arrow.position.Y);
        if (y < position.Y - extentBelow || y > position.Y + extentAbove) return false;
        float tip = position.X + XRelative(arrow.TipX());
        float left = position.X - extentToLeft, right = position.X + extentToRight;
        float face;
        if (arrow.isPointingRight)
        {
            if (!(tip <= right && tip + arrow.velocity.X >= left)) return false;
            face = left;
        }
        else
        {
            if (!(tip >= left && tip + arrow.velocity.X <= right)) return false;
            face = right;
        }
        arrow.position.X += face - tip;
        arrow.velocity = Vector2.Zero;
        return true;
    }

    /// <summary>Lights the fuse (once): it runs for the active animation, then the bomb explodes.</summary>
    public void StartTimer()
    {
        if (timerHasStarted) return;
        timerHasStarted = true;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBatBombDrop);
        if (animated == null || animationActive == null || animationActive.IsEmpty)
        {
            // No fuse to show: it goes off at once rather than never.
            Explode();
            return;
        }
        animated.PlayOnce(animationActive, explodeAction);
        for (int i = 0; i < TickFrames.Length; i++) animated.OnFrame(TickFrames[i], tickActions[i]);
        animated.OnFrame(AnticipationFrame, anticipationAction!);
    }

    public void Tick(float pitch) => Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBombTick, 1f, pitch);

    void PlayAnticipation() => Audio.instance?.PlaySfx(Game.instance?.assets?.sfxBombAnticipation);

    /// <summary>Goes off (once): the bomb is gone and a full explosion stands in its place.</summary>
    public void Explode()
    {
        if (hasExploded) return;
        hasExploded = true;
        Destroy();
        var level = this.level;
        var template = Game.instance?.assets?.explosion;
        if (template == null) Assets.WarnMissingPrefab("explosion");
        if (template == null || level == null) return;
        level.CopyOf(template).GetComponent<Explosion>()?.Create(position);
    }
}
