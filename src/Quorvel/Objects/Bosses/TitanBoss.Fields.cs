/*
 * Loads the titan's hitboxes, shapes, eye settings and bone paths from its template, then turns
 * the paths into scene objects. The work is split in two because ReadFields can only store paths,
 * while FindBones needs the titan's children to exist. Run ReadFields first: it builds new
 * hitboxes whose transform is null until FindBones fills it.
 */
using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// What the titan's template gives it. Bones are named by their path under the titan and found once its
// children exist.
public partial class TitanBoss
{
    public partial class Hitbox
    {
        /// <summary>
        /// Left empty, no lookup is made and nothing is logged.
        /// </summary>
        public string bonePath = "";
    }

    string leftHandPath = "", rightHandPath = "", crownPath = "", jawPath = "", eyePath = "";

    protected override void ReadFields(FieldSet fields)
    {
        base.ReadFields(fields);
        var list = fields.List(nameof(hitboxes));
        var read = new Hitbox[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            // An entry that is not a record still yields a hitbox, read from the empty set and
            // enabled by default, so indexes match the template's list.
            var r = list[i].Record ?? FieldSet.Empty;
            read[i] = new Hitbox { name = r.Text("name"), bonePath = r.Text("bone"), shape = Points(r.List("shape")), enabled = r.Bool("enabled", true) };
        }
        hitboxes = read;
        leftHandPath = fields.Text(nameof(transformLeftHand));
        rightHandPath = fields.Text(nameof(transformRightHand));
        crownPath = fields.Text(nameof(transformCrown));
        jawPath = fields.Text(nameof(transformJaw));
        eyePath = fields.Text(nameof(spriteRendererEye));
        crownSpikeShape = Points(fields.List(nameof(crownSpikeShape)));
        crownSpikeShapeTurned = Points(fields.List(nameof(crownSpikeShapeTurned)));
        jawTeethShape = Points(fields.List(nameof(jawTeethShape)));
        jawTeethShapeTurnedLeft = Points(fields.List(nameof(jawTeethShapeTurnedLeft)));
        jawTeethShapeTurnedRight = Points(fields.List(nameof(jawTeethShapeTurnedRight)));
        eyePositionLeft = fields.Vector2(nameof(eyePositionLeft));
        eyePositionCenter = fields.Vector2(nameof(eyePositionCenter));
        eyePositionRight = fields.Vector2(nameof(eyePositionRight));
        // The field's current value is the fallback when the template gives none.
        eyeRadius = fields.Float(nameof(eyeRadius), eyeRadius);
        spritesSmallDebris = fields.Sprites(nameof(spritesSmallDebris));
    }

    static Vector2[] Points(IReadOnlyList<FieldValue> items)
    {
        var points = new Vector2[items.Count];
        for (int i = 0; i < items.Count; i++) points[i] = new Vector2(items[i].Vector.X, items[i].Vector.Y);
        return points;
    }

    // A bone the template names but does not have is logged, and that part stays still.
    SceneObject? Bone(string path, SceneObject? given)
    {
        // A bone already set is kept, so calling FindBones again looks up only those still null.
        if (given != null || path.Length == 0) return given;
        var found = Object.Find(path);
        if (found == null) Log.Warning("Titan boss has no bone " + path);
        return found;
    }

    void FindBones()
    {
        for (int i = 0; i < hitboxes.Length; i++) hitboxes[i].transform = Bone(hitboxes[i].bonePath, hitboxes[i].transform);
        transformLeftHand = Bone(leftHandPath, transformLeftHand);
        transformRightHand = Bone(rightHandPath, transformRightHand);
        transformCrown = Bone(crownPath, transformCrown);
        transformJaw = Bone(jawPath, transformJaw);
        // The field holds a renderer, not a bone, so null is passed as the given bone and ??= does
        // the keeping. It stays null if the bone is not found.
        spriteRendererEye ??= Bone(eyePath, null)?.GetComponent<SpriteRenderer>();
    }
}
