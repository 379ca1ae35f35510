/*
 * Lets players throw one switch state that belongs to the level, not to the lever. Advance watches
 * for players passing near the tile's lower edge, and PlayerContact handles those reported in
 * contact; both end in DoSwitchTo. That stores the state, then turns every lever in the level's
 * tile list. A new lever reads the state in Create, so it agrees with the others from the start.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

// A lever: a player passing it faster than 1 px per step throws it toward his side, which flips the
// level's switch state; every lever of the level turns with it.
public partial class SwitchTile : Tile
{
    public FrameAnimation? animationTile;
    public FrameAnimation? animationLeverTurn;
    public Animated? leverAnimated;

    public SwitchTile() => SetAllSolid();

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationTile = fields.Animation(nameof(animationTile));
        animationLeverTurn = fields.Animation(nameof(animationLeverTurn));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        sendAdvance = true;
        sendContact = true;
        SetKindSolidity(top: true, sides: true, underneath: false, inside: false);
        TileAnimator();
        // A template without a "lever" child leaves leverAnimated null; the tile still switches,
        // but has no handle to show.
        var lever = Object.Find("lever");
        if (lever != null) leverAnimated = lever.GetComponent<Animated>() ?? lever.AddComponent<Animated>();
        ShowLever(level?.areSwitchTilesTurnedRight ?? false);
    }

    // No gem peek or shake on a lever.
    public override void Advance()
    {
        var level = this.level;
        if (level == null) return;
        float c = tileX * Size + Size / 2;
        var players = level.players;
        for (int i = 0; i < players.Length; i++)
        {
            var p = players[i];
            if (!(p.position.Y - p.extentAbove <= tileY * Size && p.position.Y + p.extentBelow >= tileY * Size - 20)) continue;
            if (!(MathF.Abs(p.position.X - c) < 10f)) continue;
            // Speed and side must agree: a player running right at 3 px a step does nothing until
            // he is past the centre, then throws it right. Standing still or drifting at 1 px or
            // less does nothing.
            if (p.velocity.X > 1f && p.position.X > c) DoSwitchTo(true);
            if (p.velocity.X < -1f && p.position.X < c) DoSwitchTo(false);
        }
    }

    public override void PlayerContact(Player player)
    {
        float d = player.position.X - (tileX * Size + Size / 2);
        if (player.velocity.X > 1f && d > 0f) DoSwitchTo(true);
        else if (d < 0f && player.velocity.X < -1f) DoSwitchTo(false);
    }

    /// <summary>Sets the level's switch state (true: turned right); every lever shows it.</summary>
    public void DoSwitchTo(bool newPosition)
    {
        var level = this.level;
        // Leaving when the state is unchanged keeps the sound and animations from starting again
        // on every step a player stays in range.
        if (level == null || level.areSwitchTilesTurnedRight == newPosition) return;
        level.areSwitchTilesTurnedRight = newPosition;
        PlaySfx(newPosition ? TileAssets?.sfxLever : TileAssets?.sfxLever2, 1f, 1f);
        var tiles = level.tileList;
        for (int i = 0; i < tiles.Count; i++)
        {
            if (tiles[i] is not SwitchTile lever) continue;
            // The animations are those of the lever that was thrown, played on each lever's own
            // animator.
            if (HasFrames(animationTile)) lever.TileAnimator().PlayOnce(animationTile);
            if (HasFrames(animationLeverTurn)) lever.leverAnimated?.PlayOnce(animationLeverTurn);
            lever.ShowLever(newPosition);
        }
    }

    void ShowLever(bool turnedRight)
    {
        var handle = leverAnimated?.Object;
        if (handle == null) return;
        var scale = handle.LocalScale;
        // The turn is a mirroring in x; the handle's y and z scale are kept.
        handle.LocalScale = new System.Numerics.Vector3(turnedRight ? -1f : 1f, scale.Y, scale.Z);
    }
}
