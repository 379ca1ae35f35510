/*
 * CreateAndRegister sets a shot at its thrower, decides whether it will turn into a blob and lists
 * it in the level; Advance then moves it step by step. While willCreateBlob is set, base.Advance
 * moves it until it touches ground, the splash plays, and the end of that animation calls
 * CreateBlob, which puts a Blob in its place. Without the flag it is moved by hand and ends below
 * the level. multiplesLeft must be set before CreateAndRegister, which picks the look from it, and
 * it later becomes the new blob's multiplyIterations.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel;

/// <summary>
/// A blob shot, lobbed by a king or burst from a splitting blob. One that will become a blob lands and
/// splashes into one; the others fly through everything until they fall out below. Both kinds hurt players.
/// </summary>
public partial class BlobProjectile : MotiveObject
{
    public FrameAnimation? animationSpin;
    public FrameAnimation? animationSplash;
    public FrameAnimation? animationSpinCyan;
    public FrameAnimation? animationSplashCyan;
    public FrameAnimation? animationSpinBlue;
    public FrameAnimation? animationSplashBlue;
    public bool willCreateBlob = true;
    public King.DiminishingBlobCoins? diminishingBlobCoins;
    public int multiplesLeft;

    /// <summary>
    /// Made once in the constructor, so that a landing allocates no new delegate.
    /// </summary>
    readonly Action createBlob;

    public BlobProjectile() => createBlob = CreateBlob;

    protected override void ReadFields(FieldSet fields)
    {
        animationSpin = fields.Animation(nameof(animationSpin));
        animationSplash = fields.Animation(nameof(animationSplash));
        animationSpinCyan = fields.Animation(nameof(animationSpinCyan));
        animationSplashCyan = fields.Animation(nameof(animationSplashCyan));
        animationSpinBlue = fields.Animation(nameof(animationSpinBlue));
        animationSplashBlue = fields.Animation(nameof(animationSplashBlue));
    }

    // One split left looks cyan, two blue, otherwise plain.
    FrameAnimation? SpinOfLook() => multiplesLeft switch { 1 => animationSpinCyan, 2 => animationSpinBlue, _ => animationSpin };

    /// <summary>
    /// Must branch as SpinOfLook does, so that a shot keeps its colour from flight to splash.
    /// </summary>
    FrameAnimation? SplashOfLook() => multiplesLeft switch { 1 => animationSplashCyan, 2 => animationSplashBlue, _ => animationSplash };

    /// <summary>Launches the shot from <paramref name="from"/>: flip 0 the way it faces, 1 the other way.</summary>
    public void CreateAndRegister(Enemy from, int flip)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        position = new Vector2(from.position.X, from.position.Y + 10f);
        Object.LocalPosition = new Vector3(position, 0f);
        extentToLeft = extentToRight = extentAbove = extentBelow = 10f;
        float d = (from.facingRight ? 1f : -1f) * (flip == 0 ? 1f : -1f);
        // One fifth of the way to a point 15 to the side of the thrower and 40 above it. The shot
        // starts 10 above, so this is 3 sideways and 6 up.
        velocity = (new Vector2(from.position.X + 15f * d, from.position.Y + 40f) - position) / 5f;
        // Clear of the thrower's body before it flies.
        for (int i = 0; i < 5; i++)
        {
            VerticalMotion();
            HorizontalMotion();
        }
        cloneVertical = false;
        // Replaces whatever speed the five clearing steps left, so the real flight starts the same
        // each time.
        velocity = new Vector2(4 * F.S * d, 10 * F.S);
        // A bursting blob still has its own count here, as Burst lowers only the shot's. A blob
        // with 2 iterations throws shots with multiplesLeft 1, the blobs they make throw shots
        // with 0, and those become plain blobs that no longer burst.
        willCreateBlob = (from is King king && king.plus) || (from is Blob blob && blob.multiplyIterations > 0);
        var spin = SpinOfLook();
        if (animated != null && Enemy.HasFrames(spin)) animated.PlayAndLoop(spin);
        if (spriteRenderer != null) spriteRenderer.SortingOrder = Rand.Range(0, 10000);
        var level = this.level;
        if (level == null) return;
        Object.SetParent(level.Object);
        level.objects.Add(this);
    }

    public override void Advance()
    {
        if (willCreateBlob)
        {
            var splash = SplashOfLook();
            // The current animation itself marks the splash phase. Without this early return a
            // landed shot could enter the landing branch again on the next step, repeating the
            // sound and restarting the splash.
            if (animated != null && splash != null && animated.currentAnimation == splash)
            {
                // Splashing: still, and harmless.
                Object.LocalRotation = 0f;
                return;
            }
            base.Advance();
            if (isOnGround)
            {
                Audio.instance?.PlaySfxRandomPitch(Game.instance?.assets?.sfxKingShotLand, 1f, 0.8f, 1.2f);
                // createBlob runs when the splash ends. With no frames there is no such end to
                // wait for, so the blob is made at once.
                if (animated != null && Enemy.HasFrames(splash)) animated.PlayOnce(splash, createBlob);
                else CreateBlob();
                return;
            }
        }
        else
        {
            velocity.Y -= weight;
            position += velocity;
        }

        var level = this.level;
        if (level != null)
        {
            // The level joins at its sides: with a width of 800, a shot at -3 goes on at 797. A
            // single correction is enough as long as one step is shorter than the level.
            if (position.X < 0f) position.X += level.pixelWidth;
            else if (position.X >= level.pixelWidth) position.X -= level.pixelWidth;
        }
        if (position.Y < 0f)
        {
            Destroy();
            return;
        }
        if (level == null) return;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var player = players[i];
            // The shot is not used up by a hit: the loop goes on to the other players and the
            // flight continues.
            if (player.alive && Intersects(player)) player.Hit(this);
        }
    }

    /// <summary>The end of the splash: the shot becomes a blob where it landed.</summary>
    public void CreateBlob()
    {
        // Done first, so that each early return below still removes the shot.
        Destroy();
        // A level skip during the splash defused the shot: no blob may appear after it.
        if (!willCreateBlob) return;
        var level = this.level;
        var assets = Game.instance?.assets;
        bool multiplier = multiplesLeft > 0;
        var template = multiplier ? assets?.blobMultiplier : assets?.blobNormal;
        if (template == null || level == null)
        {
            Assets.WarnMissingPrefab(multiplier ? "blobMultiplier" : "blobNormal");
            return;
        }
        var blob = template.Copy(level.Object).GetComponent<Blob>();
        if (blob == null) return;
        string name = multiplier ? "blob_multiplier" : "blob";
        blob.Create(new ActiveObject.Def { type = name, tile = new StoredTile(name) });
        // Lines up the undersides: a shot at height 50 reaches down to 40, and the blob's own
        // extentBelow is added to that.
        blob.position = new Vector2(position.X, position.Y - extentBelow + blob.extentBelow);
        // Must follow Create, which gives a blob_multiplier 2 iterations; left at that, each
        // generation would split as often as the last and the splitting would not end.
        blob.multiplyIterations = multiplesLeft;
        // Passes on the same counter object, from which Blob.Kill takes the coin value.
        blob.diminishingBlobCoins = diminishingBlobCoins;
        if (blob.spriteRenderer != null) blob.spriteRenderer.SortingOrder = Rand.Range(0, 10000);
        blob.ForceIntoWall();
        // The first step and position update are run by hand before the blob is listed, and need
        // the position and wall push from above.
        blob.Advance();
        blob.UpdatePosition();
        level.objects.Add(blob);
    }
}
