using QuorvelPlatform;

namespace Quorvel;

// What the king's template gives him. His parts are named by their path under him.
public partial class HeavenBoss
{
    string artPath = "", cloudPath = "", chairPath = "", boltPath = "", kingPath = "";

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        artPath = fields.Text(nameof(artContainer));
        cloudPath = fields.Text(nameof(animatedCloud));
        chairPath = fields.Text(nameof(animatedChair));
        boltPath = fields.Text(nameof(animatedBolt));
        kingPath = fields.Text(nameof(animatedKing));
        animationCloudNormal = fields.Animation(nameof(animationCloudNormal));
        animationCloudFireDestructive = fields.Animation(nameof(animationCloudFireDestructive));
        animationCloudElectrified = fields.Animation(nameof(animationCloudElectrified));
        animationChairNormal = fields.Animation(nameof(animationChairNormal));
        animationChairElectrified = fields.Animation(nameof(animationChairElectrified));
        animationBoltFire = fields.Animation(nameof(animationBoltFire));
        animationKingStand = fields.Animation(nameof(animationKingStand));
        animationKingThrowBomb = fields.Animation(nameof(animationKingThrowBomb));
        animationKingElectric = fields.Animation(nameof(animationKingElectric));
        spritesWhenDead = fields.Sprites(nameof(spritesWhenDead));
    }

    // A part the template names but does not have is logged, and the boss goes on without it.
    SceneObject? Part(string path, SceneObject? given)
    {
        if (given != null || path.Length == 0) return given;
        var found = Object.Find(path);
        if (found == null) Log.Warning("Heaven boss has no part " + path);
        return found;
    }

    Animated? AnimatedPart(string path, Animated? given) => given ?? Part(path, null)?.GetComponent<Animated>();

    void FindParts()
    {
        artContainer = Part(artPath, artContainer);
        // Without art the bolt still needs something to carry its timing.
        artContainer ??= new SceneObject("Art", Object);
        animatedCloud = AnimatedPart(cloudPath, animatedCloud);
        animatedChair = AnimatedPart(chairPath, animatedChair);
        animatedBolt = AnimatedPart(boltPath, animatedBolt);
        animatedKing = AnimatedPart(kingPath, animatedKing);
    }
}
