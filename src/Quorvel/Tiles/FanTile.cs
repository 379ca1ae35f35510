/*
 * Measures on each Advance how far the column above is open, then pushes what is inside that
 * height. The reach drives all three effects: how often specks appear, which players are lifted
 * and which arrows get an upward airY. Heights wrap with the level, so a draught can pass the top
 * edge and come out at the bottom.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// A fan blows up its column as far as the first thing above it: players in the draught are lifted,
// arrows float, and a long draught shows rising specks.
public partial class FanTile : Tile
{
    public const float Lift = 0.1736111f;
    public const float CloudLift = 1.736111f;

    public FrameAnimation? animationFan;
    public FrameAnimation? animationParticle;
    public float particleAccumulator;
    /// <summary>How far up the draught reached in the last step.</summary>
    public float reach;

    public FanTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationFan = fields.Animation(nameof(animationFan));
        animationParticle = fields.Animation(nameof(animationParticle));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        if (HasFrames(animationFan)) TileAnimator().PlayAndLoop(animationFan);
        solid = true;
        SetKindSolidity(top: true, sides: true, underneath: false, inside: false);
        sendAdvance = true;
        // A random start below zero holds back the first speck and keeps fans from puffing in time
        // with each other.
        particleAccumulator = Rand.Range(-5f, 0f);
    }

    public override void Advance()
    {
        base.Advance();
        var level = this.level;
        if (level == null) return;
        float left = tileX * Size, right = left + Size;
        // The ray starts 25 px above the tile's base, 1 px over its top, so the 1 added below
        // makes the reach count from the top. With nothing hit, the reach is the whole level
        // height.
        var hit = Raycast.FatRaycastY(level, tileY * Size + 25, 1, left, right, level.pixelHeight, false, false);
        float a = hit.anything ? hit.distance + 1f : level.pixelHeight;
        reach = a;

        if (a > 48f)
        {
            // Longer draughts make more specks: a reach of 240 adds 0.024 a step, or one speck in
            // some 42 steps.
            particleAccumulator += a * 0.0001f;
            int n = (int)MathF.Floor(particleAccumulator);
            // Taking off 1 to 1.5 per speck, not exactly 1, makes the gaps uneven.
            particleAccumulator -= Rand.Range(1f, 1.5f) * n;
            for (int i = 0; i < n; i++) Speck(a);
        }

        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!p.alive || p.position.X < left || p.position.X > right) continue;
            float h = p.position.Y - tileY * Size;
            // A player lower than the fan is measured through the wrap: in a level 600 high, with
            // the fan at 480 and the player at 30, h is -450 + 600 = 150.
            if (h < 0f) h += level.pixelHeight;
            // The push ends once velocity.Y has climbed to -terminalVelocityY, which caps the
            // rise.
            if (h > a || !(p.velocity.Y < -p.terminalVelocityY)) continue;
            // A rider's cloud takes the draught itself, in its own flight.
            if (p.cloudmobile != null)
            {
                p.cloudmobile.airY = CloudLift;
                continue;
            }
            p.velocity.Y += p.weight + Lift;
            if (p.velocity.Y > 0f) p.isOnGround = false;
        }

        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is not Arrow arrow || arrow.position.X < left || arrow.position.X > right) continue;
            float h = arrow.position.Y - (tileY * Size + Size);
            if (h < 0f) h += level.pixelHeight;
            if (h <= a) arrow.airY = Lift;
        }
    }

    void Speck(float a)
    {
        if (!HasFrames(animationParticle)) return;
        var speck = Debris.MakeInstance(animationParticle);
        // Advance calls this with a reach above 48, so hi is above 12 and the range from 4 is
        // never empty.
        float hi = a - 36f;
        speck.Create(new Vector2(tileX * Size + Rand.Range(0, Size), tileY * Size + Rand.Range(4f, hi)));
        speck.velocity = new Vector2(0f, Rand.Range(2, 4));
        if (speck.spriteRenderer != null)
        {
            speck.spriteRenderer.Color = new Color(1f, 1f, 1f, 0.4f);
            speck.spriteRenderer.SortingLayerName = "Tile Decoration";
        }
    }
}
