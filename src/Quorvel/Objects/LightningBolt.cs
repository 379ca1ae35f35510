/*
 * Moves a falling bolt and strikes what its box overlaps. CreateAndRegister does the setup and
 * adds the bolt to the level's objects; after that Advance lowers it at a fixed speed, without the
 * inherited collision sweeps, until it is below the level and destroyed.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel;

/// <summary>The bolt a ridden cloud drops in the hell themes: straight down through tiles, hitting foes and bombs.</summary>
public partial class LightningBolt : MotiveObject
{
    public FrameAnimation? animationLightningBolt;

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        animationLightningBolt = fields.Animation(nameof(animationLightningBolt));
    }

    public void CreateAndRegister(Cloudmobile cloud)
    {
        animated = GetComponent<Animated>();
        spriteRenderer = GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>();
        // With this off, Intersects compares heights as they stand, so a bolt near the bottom
        // cannot strike something near the top across the wrap.
        cloneVertical = false;
        applyWeight = false;
        velocity = new Vector2(0f, -8.333333f);
        extentToLeft = extentToRight = 10f;
        extentAbove = extentBelow = 25f;
        // With 25 of box above the position, the bolt's upper edge starts at the cloud's own y.
        position = new Vector2(cloud.position.X, cloud.position.Y - 25f);
        Object.LocalPosition = new Vector3(position, 0f);
        if (animationLightningBolt is { IsEmpty: false }) animated?.PlayAndLoop(animationLightningBolt);
        level?.objects.Add(this);
    }

    public override void Advance()
    {
        position.Y += velocity.Y;
        if (position.Y < -30f)
        {
            // Gone below the level: it strikes nothing on its way out.
            Destroy();
            return;
        }
        var level = this.level;
        if (level == null) return;
        var objects = level.objects;
        // A strike does not use up the bolt: it goes on to everything else it overlaps, in this
        // step and later ones.
        for (int i = 0; i < objects.Count; i++)
        {
            switch (objects[i])
            {
                case Enemy { alive: true } enemy when Intersects(enemy):
                    enemy.Hit(null);
                    break;
                case Bomb { hasExploded: false } bomb when Intersects(bomb):
                    bomb.Explode();
                    break;
            }
        }
    }
}
