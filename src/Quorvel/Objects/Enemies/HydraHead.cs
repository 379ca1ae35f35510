/*
 * Drives one head, its neck and its shots. Create ties the head to a pipe and builds the neck;
 * after that Advance steps the relocation, places head and neck, and then looks for a player to
 * fire at, in that order. Reposition starts a relocation and StepRelocation carries it through its
 * stages, during which no new shot is started. The two sides meet in extendAmount, 0 when drawn in
 * and 1 when fully out: the relocation writes it and AdvanceMovement turns it into positions. Fire
 * plays the animation and Shoot, called from it or directly, copies the projectile for the colour.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

/// <summary>
/// A head on a neck out of a pipe. It bobs, fires by its colour at players in front of it (red a straight
/// fireball, yellow an aimed bolt, green a lobbed poison ball), and after a hit, or when a player comes near
/// its pipe, it withdraws and comes out of another free pipe.
/// </summary>
public partial class HydraHead : Enemy
{
    public enum Colour
    {
        /// <summary>
        /// ReadFields casts a numeric field straight to this enum, so these numbers are part of the
        /// level data and must not be reordered.
        /// </summary>
        Red = 0,
        Yellow = 1,
        Green = 2,
    }

    /// <summary>
    /// The stages run in the order written and end back at None. Choose can last many steps, since
    /// it waits until a pipe is free.
    /// </summary>
    enum Relocation { None, Retract, Disappear, Choose, Appear, Extend }

    public const int FireFrame = 2;
    public const float NeckPieceLength = 16f;
    public const float RelocationSpeed = 0.06f;

    public Colour colour;
    public FrameAnimation? animationHeadNormal;
    public FrameAnimation? animationHeadFire;
    public FrameAnimation? animationHeadAppear;
    public FrameAnimation? animationHeadDisappear;
    public FrameAnimation? animationBodyAppear;
    public SpriteRenderer? firstBodyPiece;
    public Sprite? poisonParticle;
    public SpriteRenderer[] bodyPieces = [];
    public HydraPointTile? attachedToTile;
    public float extendAmount = 1f;
    public float neckDistanceX;
    /// <summary>
    /// Far enough in the past that the firing delay has already run out at frame 0.
    /// </summary>
    public int timeOfLastFire = -10000;

    Relocation relocation;
    /// <summary>
    /// Progress of the current slide: it runs from 1 down to 0 in Retract and from 0 up to 1 in
    /// Extend.
    /// </summary>
    float relocationThrough;

    // Kept for the next relocation: choosing a pipe allocates nothing.
    readonly List<HydraPointTile> freePipes = new();

    /// <summary>
    /// Made once in the constructor, so that a shot does not allocate new delegates.
    /// </summary>
    readonly Action shoot, playNormal;

    public HydraHead()
    {
        shoot = Shoot;
        playNormal = PlayNormal;
    }

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        var value = fields["colour"];
        // A colour may be given by name or by number. A name that does not parse leaves the
        // present colour, and a missing number falls back to it as well.
        if (value.Kind == FieldKind.Text) colour = Enum.TryParse(value.Text, out Colour named) ? named : colour;
        else colour = (Colour)fields.Int(nameof(colour), (int)colour);
        animationHeadNormal = fields.Animation(nameof(animationHeadNormal));
        animationHeadFire = fields.Animation(nameof(animationHeadFire));
        animationHeadAppear = fields.Animation(nameof(animationHeadAppear));
        animationHeadDisappear = fields.Animation(nameof(animationHeadDisappear));
        animationBodyAppear = fields.Animation(nameof(animationBodyAppear));
        poisonParticle = fields.Sprite(nameof(poisonParticle));
    }

    public bool IsRelocating => relocation != Relocation.None;

    /// <summary>
    /// False for a missing animation, so a relocation stage that waits on one passes straight on
    /// instead of hanging.
    /// </summary>
    bool Playing(FrameAnimation? animation) => animation != null && animated != null && animated.currentAnimation == animation;

    bool AppearingOrDisappearing => Playing(animationHeadAppear) || Playing(animationHeadDisappear);

    public override void Create(Def def)
    {
        base.Create(def);
        extentToLeft = extentToRight = extentAbove = extentBelow = 20f;
        hits = 2;
        applyWeight = false;
        // The lookup runs just when no neck piece has been assigned yet; if none is found either,
        // the head works with an empty neck.
        firstBodyPiece ??= Object.FindInDescendants("Neck")?.GetComponent<SpriteRenderer>();

        attachedToTile = NearestPipeBehind();
        int n = 1;
        if (attachedToTile != null)
        {
            var basePoint = attachedToTile.BasePosition();
            // Measured once here and reused at later pipes, so the head reaches equally far out of
            // whichever pipe it takes.
            neckDistanceX = MathF.Abs(XRelative(basePoint.X));
            // One piece for each full 16 units: a head 70 units from its pipe gets floor(4.375) =
            // 4 pieces.
            float distance = new Vector2(XRelative(basePoint.X), YRelative(basePoint.Y)).Length();
            // A head right at its pipe still has one piece: the spacing divides by the count.
            n = Math.Max(1, (int)MathF.Floor(distance / NeckPieceLength));
        }
        BuildNeck(n);
        if (HasFrames(animationHeadNormal)) Loop(animationHeadNormal);
        // Places head and neck at once, so they are not left at their rough starting positions
        // until the first Advance.
        AdvanceMovement();
    }

    HydraPointTile? NearestPipeBehind()
    {
        var level = this.level;
        if (level == null) return null;
        HydraPointTile? best = null;
        float bestDistance = float.MaxValue;
        var tiles = level.tileList;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is not HydraPointTile pipe) continue;
            var centre = pipe.Center();
            // Measured from the pipe in the direction the head faces, so a pipe behind gives a
            // small positive value. One in front goes negative and is wrapped the long way round:
            // in a level 640 wide, a pipe 32 ahead counts as 608 away and loses to nearly any pipe
            // behind. The loop needs a positive pixelWidth to end.
            float dx = facingRight ? position.X - centre.X : centre.X - position.X;
            while (dx < 0f) dx += level.pixelWidth;
            float dy = YRelative(centre.Y);
            float d = dx * dx + dy * dy;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = pipe;
            }
        }
        return best;
    }

    void BuildNeck(int n)
    {
        if (firstBodyPiece == null)
        {
            bodyPieces = [];
            return;
        }
        bodyPieces = new SpriteRenderer[n];
        // Piece 0 is the placed neck object itself; the others are new children of the head that
        // borrow its sprite. Their falling sorting order draws each one behind the piece before
        // it.
        bodyPieces[0] = firstBodyPiece;
        firstBodyPiece.SortingLayerName = "Tile";
        firstBodyPiece.SortingOrder = 0;
        var basePoint = attachedToTile?.BasePosition() ?? position;
        for (int i = 1; i < n; i++)
        {
            var o = new SceneObject("body piece " + i, Object);
            var piece = o.AddComponent<SpriteRenderer>();
            piece.Sprite = firstBodyPiece.Sprite;
            piece.SortingLayerName = "Tile";
            piece.SortingOrder = -i;
            // Spread evenly from pipe to head as a start; AdvanceMovement sets the positions again
            // whenever there is a pipe.
            var at = basePoint + (position - basePoint) * i / n;
            o.Position = new Vector3(at, 0f);
            bodyPieces[i] = piece;
        }
    }

    public void AdvanceMovement()
    {
        var pipe = attachedToTile;
        var level = this.level;
        if (pipe == null || level == null)
        {
            // No pipe in the level: the head hangs where it was placed.
            for (int k = 0; k < bodyPieces.Length; k++) bodyPieces[k].Enabled = false;
            return;
        }
        // Asked on each step, which is harmless during a move because Reposition returns at once
        // while one is running.
        if (pipe.IsAnyPlayerTooClose()) Reposition();

        var basePoint = pipe.BasePosition();
        float out1 = pipe.isFlipped ? -1f : 1f;
        float e = Math.Clamp(extendAmount, 0f, 1f);
        float frame = level.frameNumber;
        bool hidden = AppearingOrDisappearing;
        if (hidden) position = new Vector2(basePoint.X + (facingRight ? 1f : -1f), basePoint.Y);
        else
        {
            // Runs from 25 units at e = 0 to neckDistanceX at e = 1; a reach of 105 half drawn in
            // gives 25 + 80 * 0.5 = 65.
            float length = 25f + (neckDistanceX - 25f) * e;
            // The bob is 15 units up and down over about 79 frames and shrinks with extendAmount,
            // so a head drawn in is still.
            position = new Vector2(basePoint.X + length * out1, basePoint.Y + extendAmount * 15f * MathF.Sin(0.08f * frame));
        }

        facingRight = !pipe.isFlipped;
        // Just the drawn position is rounded down to whole units; position keeps its fraction for
        // aiming and collision.
        Object.LocalPosition = new Vector3(MathF.Floor(position.X), MathF.Floor(position.Y), 0f);
        ShowFacing();

        int n = bodyPieces.Length;
        float facing = facingRight ? 1f : -1f;
        for (int k = 0; k < n; k++)
        {
            var piece = bodyPieces[k];
            // Distance of piece k from the pipe, falling as k grows. With a reach of 104 and 4
            // pieces the spacing is 25, which puts them at 79, 54, 29 and 4 when fully out. Drawn
            // in, they come to 0, -25, -50 and -75, and the test below hides the last three as
            // being inside the pipe.
            float d = 25f + (neckDistanceX - 25f) * e - (neckDistanceX - 4f) / n * (k + 1);
            if (d > -4f && !hidden)
            {
                // Sway weight: with 4 pieces fully out it is 0.8, 0.6, 0.4 and 0.2, so the neck
                // hardly moves at the pipe and swings most by the head. The 1 - w in the sine puts
                // pieces nearer the pipe ahead in phase, so the wave seems to run towards the
                // head.
                float w = 1f - (k + 1f) / (n + 1f) + (extendAmount - 1f);
                float px = MathF.Round(basePoint.X + d * facing);
                float py = MathF.Round(basePoint.Y + w * 15f * MathF.Sin(1f - w + 0.08f * frame));
                piece.Object.Position = new Vector3(px, py, 0f);
                piece.Enabled = true;
                // A piece within 10 units of the pipe shows the first frame and one further out
                // the last, so the frame follows distance and not time.
                if (animationBodyAppear is { IsEmpty: false } body) piece.Sprite = d > 10f ? body.Frames[^1] : body.Frames[0];
            }
            else
            {
                piece.Enabled = false;
            }
        }
    }

    public override void Advance()
    {
        // A dead head leaves movement, firing and blinking behind and is run by the base class
        // alone.
        if (!alive)
        {
            base.Advance();
            return;
        }
        if (IsRelocating) StepRelocation();
        AdvanceMovement();

        var level = this.level;
        // Red waits more than 100 frames between shots, the others more than 200. The exact
        // comparison with 1f works because Extend finishes by assigning 1f itself.
        if (level != null && level.frameNumber > timeOfLastFire + (colour == Colour.Red ? 100 : 200) && extendAmount == 1f && !IsRelocating)
        {
            int facing = facingRight ? 1 : -1;
            var wall = Raycast.FatRaycastX(level, position.X, facing, position.Y + 24f, position.Y - 24f, true);
            // With no wall in the way the line of sight is one full level width, which takes in
            // any wrapped distance.
            float wallDistance = wall.anything ? wall.distance : level.pixelWidth;
            var players = level.players;
            for (int i = 0; i < players.Length; i++)
            {
                var player = players[i];
                // Only the living draw fire, as with the fireball throwers.
                if (!player.alive || YRelative(player.position.Y) > 24f) continue;
                // The remainder keeps its sign, so a player behind comes out negative and is
                // counted round the seam: 40 behind in a level 640 wide is 600 ahead, and is fired
                // at if no wall stands nearer.
                float ahead = (player.position.X - position.X) * facing % level.pixelWidth;
                if (ahead < 0f) ahead += level.pixelWidth;
                if (ahead <= wallDistance) Fire();
            }
        }

        if (spriteRenderer != null)
        {
            if (iframeTime > 0)
            {
                iframeTime--;
                // Shown for 5 of 8 frames while invulnerable, and on the last step regardless, so
                // the blinking cannot end on a hidden head.
                spriteRenderer.Enabled = iframeTime == 0 || (level?.frameNumber ?? 0) % 8 < 5;
            }
            else spriteRenderer.Enabled = true;
        }
        else if (iframeTime > 0) iframeTime--;
    }

    /// <summary>One shot by colour; it leaves at frame 2 of the fire animation.</summary>
    public void Fire()
    {
        var level = this.level;
        timeOfLastFire = level?.frameNumber ?? 0;
        // A clip of two frames or fewer has no frame 2 to call back on, so the shot then leaves at
        // once.
        if (animated != null && animationHeadFire != null && animationHeadFire.FrameCount > FireFrame)
        {
            animated.PlayOnce(animationHeadFire, playNormal);
            animated.OnFrame(FireFrame, shoot);
        }
        else Shoot();

        // These droplets spray as the clip starts, ahead of the ball that leaves at frame 2.
        if (colour == Colour.Green && poisonParticle != null)
        {
            float facing = facingRight ? 1f : -1f;
            for (int i = 0; i < 3; i++) PoisonDroplet(poisonParticle, new Vector2(position.X, position.Y - 15f),
                new Vector2(Rand.Range(1.5f, 3f) * facing, Rand.Range(2.5f, 3.5f)), -0.2f);
        }
    }

    /// <summary>A droplet of poison that falls and is gone where it lands.</summary>
    public static void PoisonDroplet(Sprite sprite, Vector2 at, Vector2 velocity, float gravity)
    {
        var drop = Debris.MakeInstance(sprite);
        drop.Create(at);
        drop.velocity = velocity;
        // Y grows upwards, so callers pass a negative gravity to make the droplet fall.
        drop.acceleration = new Vector2(0f, gravity);
        drop.lifetime = 100;
        drop.landOnGround = true;
        drop.destroyOnGround = true;
    }

    void PlayNormal()
    {
        // The head may die while the fire clip is playing, and its death must not be covered by
        // the normal animation.
        if (alive && animated != null && HasFrames(animationHeadNormal)) animated.PlayOnce(animationHeadNormal);
    }

    void Shoot()
    {
        var level = this.level;
        // Checked again here because frames pass between Fire and this callback; a head killed in
        // between does not shoot.
        if (!alive || level == null) return;
        var assets = Game.instance?.assets;
        var audio = Audio.instance;
        switch (colour)
        {
            case Colour.Red:
                if (assets?.projectileEnemyFireball is { } fire) level.CopyOf(fire).GetComponent<ProjectileEnemyFireball>()?.CreateAndRegister(this);
                else Assets.WarnMissingPrefab("projectileEnemyFireball");
                audio?.PlaySfx(assets?.sfxProjectileEnemyFire);
                break;
            case Colour.Yellow:
                if (assets?.hydraElectricProjectile is { } bolt) level.CopyOf(bolt).GetComponent<HydraElectricProjectile>()?.CreateAndRegister(this);
                else Assets.WarnMissingPrefab("hydraElectricProjectile");
                audio?.PlaySfxRandomPitch(assets?.sfxHydraYellowFire, 1f, 0.8f, 1.2f);
                break;
            // Takes Green and also any number outside the enum that a numeric field may have
            // brought in.
            default:
                if (assets?.hydraPoisonBall is { } ball) level.CopyOf(ball).GetComponent<HydraPoisonBall>()?.CreateAndRegister(this);
                else Assets.WarnMissingPrefab("hydraPoisonBall");
                audio?.PlaySfx(assets?.sfxHydraGreenFire);
                break;
        }
    }

    /// <summary>Withdraws into the pipe and comes out of another free one; a running move is left to run.</summary>
    public void Reposition()
    {
        if (IsRelocating) return;
        Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHydraIntoPipe);
        relocationThrough = 1f;
        relocation = Relocation.Retract;
    }

    // One stage per step, as the head is seen to move: in over about 17 steps, the vanishing, a wait for a
    // free pipe, the coming out, and out over about 17 steps.
    void StepRelocation()
    {
        switch (relocation)
        {
            case Relocation.Retract:
                if (relocationThrough > 0f)
                {
                    // At 0.06 a step, 1 reaches 0 on the 17th step; the call after that finds 0
                    // and moves on to the next stage.
                    relocationThrough = Util.Slide(relocationThrough, 0f, RelocationSpeed);
                    extendAmount = Easing.QuadEaseOut(1f - relocationThrough, 1f, -1f, 1f);
                    return;
                }
                extendAmount = 0f;
                relocation = Relocation.Disappear;
                if (animated != null && HasFrames(animationHeadDisappear)) animated.PlayOnce(animationHeadDisappear);
                return;
            case Relocation.Disappear:
                if (Playing(animationHeadDisappear)) return;
                relocation = Relocation.Choose;
                // Falls into the choice in the same step, so a free pipe is taken without an idle
                // frame.
                goto case Relocation.Choose;
            case Relocation.Choose:
                var pipe = RandomFreeHydraPointTile(attachedToTile);
                // Nothing free: the stage stays at Choose and tries again on the next step.
                if (pipe == null) return;
                attachedToTile = pipe;
                facingRight = !pipe.isFlipped;
                Audio.instance?.PlaySfx(Game.instance?.assets?.sfxHydraOutOfPipe);
                relocation = Relocation.Appear;
                if (animated != null && HasFrames(animationHeadAppear)) animated.PlayOnce(animationHeadAppear);
                return;
            case Relocation.Appear:
                if (Playing(animationHeadAppear)) return;
                if (HasFrames(animationHeadNormal)) Loop(animationHeadNormal);
                relocationThrough = 0f;
                relocation = Relocation.Extend;
                goto case Relocation.Extend;
            case Relocation.Extend:
                if (relocationThrough < 1f)
                {
                    relocationThrough = Util.Slide(relocationThrough, 1f, RelocationSpeed);
                    extendAmount = Easing.QuadEaseIn(relocationThrough, 0f, 1f, 1f);
                    return;
                }
                // Set outright and not left to the easing, since Advance fires just at exactly 1.
                extendAmount = 1f;
                relocation = Relocation.None;
                return;
        }
    }

    /// <summary>A pipe no other head holds, away from players if one is; none when every pipe is taken.</summary>
    public HydraPointTile? RandomFreeHydraPointTile(HydraPointTile? notThisOne)
    {
        var level = this.level;
        if (level == null) return null;
        // The first pass takes pipes with no player close by, and the second, run if that finds
        // none, accepts those too. The pipe passed in is barred from both, so a head in a level
        // with a single pipe gets null and waits.
        for (int pass = 0; pass < 2; pass++)
        {
            freePipes.Clear();
            var tiles = level.tileList;
            for (int i = 0; i < tiles.Count; i++)
                if (tiles[i] is HydraPointTile pipe && pipe != notThisOne && (pass == 1 || !pipe.IsAnyPlayerTooClose())) freePipes.Add(pipe);
            var objects = level.objects;
            // Pipes held by other heads are struck out after collecting, so two heads do not
            // choose the same one.
            for (int i = 0; i < objects.Count; i++)
                if (objects[i] is HydraHead other && other != this && other.attachedToTile != null) freePipes.Remove(other.attachedToTile);
            if (freePipes.Count > 0)
            {
                var chosen = Util.RandomChoice(freePipes);
                freePipes.Clear();
                return chosen;
            }
        }
        return null;
    }

    /// <summary>
    /// The head does no harm while it is vanishing into a pipe or emerging from one.
    /// </summary>
    public override bool IsHarmful() => !AppearingOrDisappearing;

    /// <summary>
    /// A hit with a hit to spare sends the head to another pipe (even one it does not take); the neck flies
    /// apart when the head dies, however much the killing hit was worth.
    /// </summary>
    public override bool Hit(Arrow? arrow)
    {
        if (!alive) return false;
        // Decided on the hit count from before base.Hit, so a last hit does not start a move.
        if (hits > 1) Reposition();
        bool counted = base.Hit(arrow);
        // Asks whether the head is dead instead of counting hits. The guard at the top keeps a
        // second arrow from shedding the neck again.
        if (!alive) ShedNeck();
        return counted;
    }

    void ShedNeck()
    {
        for (int k = 0; k < bodyPieces.Length; k++)
        {
            var piece = bodyPieces[k];
            // Pieces hidden inside the pipe throw no debris.
            if (!piece.Enabled || piece.Sprite == null) continue;
            var debris = Debris.MakeInstance(piece.Sprite);
            var at = piece.Object.Position;
            debris.Create(new Vector2(at.X, at.Y));
            debris.velocity = new Vector2(Rand.Range(-2f, 2f), Rand.Range(6f, 10f));
            debris.acceleration = new Vector2(0f, -0.4f);
            if (debris.spriteRenderer != null)
            {
                // Layer and order are copied so the flying piece is drawn at the same depth as the
                // one it replaces.
                debris.spriteRenderer.SortingLayerName = piece.SortingLayerName;
                debris.spriteRenderer.SortingOrder = piece.SortingOrder;
            }
            piece.Enabled = false;
        }
    }
}
