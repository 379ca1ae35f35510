/*
 * Shows a pour while a fall or stream of the level's water system names this tile as its drain.
 * Each Advance searches the network anew and switches the pour child on or off, with the animation
 * of the liquid found. Mines come in through NotifyMineEntered, which starts a countdown that
 * later Advance calls run down to a splash. Prepare borrows the same step while the water settles
 * and then stops the pour.
 */
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>Swallows the streams and falls that run into it, showing their pour, and the sea mines that
/// drift in.</summary>
public partial class WaterDrainTile : Tile
{
    public Animated? animatedPour;
    public FrameAnimation? animationMineEnter;
    public FrameAnimation? animationWaterPour;
    public FrameAnimation? animationPoisonPour;
    public FrameAnimation? animationSplashWhenMineEntering;
    public int timeToSplash;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationMineEnter = fields.Animation(nameof(animationMineEnter));
        animationWaterPour = fields.Animation(nameof(animationWaterPour));
        animationPoisonPour = fields.Animation(nameof(animationPoisonPour));
        animationSplashWhenMineEntering = fields.Animation(nameof(animationSplashWhenMineEntering));
    }

    public override void Create(Def def)
    {
        base.Create(def);
        sendAdvance = true;
        solidOnTop = solidOnSides = true;
        solidUnderneath = solidInside = false;
        animated = GetComponent<Animated>();
        // The pour is drawn by the first child that has an animator of its own.
        var children = Object.Children;
        for (int i = 0; i < children.Count && animatedPour == null; i++) animatedPour = children[i].GetComponentInChildren<Animated>(true);
    }

    public override void Advance()
    {
        base.Advance();
        var water = level?.waterSystem;
        bool found = false;
        var liquid = WaterSystem.Liquid.Water;
        if (water != null)
        {
            // Falls are searched before streams and neither loop stops at a match, so the last
            // match decides the liquid: a stream wins over a fall.
            var falls = water.downwardEdges;
            for (int i = 0; i < falls.Count; i++)
                if (falls[i].waterDrainTileBelow == this)
                {
                    liquid = falls[i].liquid;
                    found = true;
                }
            var streams = water.horizontalEdges;
            for (int i = 0; i < streams.Count; i++)
            {
                var s = streams[i];
                if (s.waterDrainTileOnLeft == this || s.waterDrainTileOnRight == this)
                {
                    liquid = s.liquid;
                    found = true;
                }
            }
        }
        if (animatedPour != null)
        {
            var pour = animatedPour.Object;
            if (pour.ActiveSelf != found) pour.SetActive(found);
            if (found && liquid != WaterSystem.Liquid.Acid)
            {
                var wanted = liquid == WaterSystem.Liquid.Poison ? animationPoisonPour : animationWaterPour;
                // Asked again only when the animation differs or does not loop, not at each step.
                if (animatedPour.currentAnimation != wanted || !animatedPour.loop) animatedPour.PlayAndLoop(wanted);
            }
        }
        if (timeToSplash > 0)
        {
            // Set to 8, it reaches 0 in the eighth Advance, and only that one makes the splash; at
            // 0 it rests.
            timeToSplash--;
            if (timeToSplash == 0 && animationSplashWhenMineEntering is { IsEmpty: false })
                Debris.MakeInstance(animationSplashWhenMineEntering).Create(new System.Numerics.Vector2(tileX * Size + 12, tileY * Size + 8));
        }
    }

    /// <summary>After each settling call: the pour follows the settled network but does not run yet.</summary>
    public void Prepare()
    {
        // A full step, so a splash countdown under way loses one here too.
        Advance();
        animatedPour?.Stop();
    }

    public void NotifyMineEntered()
    {
        animated?.PlayOnce(animationMineEnter);
        // A mine entering before the last splash starts the count over, so the two share one
        // splash.
        timeToSplash = 8;
    }
}
