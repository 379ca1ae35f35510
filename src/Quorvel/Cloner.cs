using System.Numerics;
using QuorvelPlatform;
using QuorvelPlatform.Graphics;

namespace Quorvel;

// The wrap-around copier of sprites: what leaves one edge of the view is drawn again at the other, so
// that a level that wraps looks seamless. Copy drawers are pooled for the life of the level.
public partial class Cloner : Behaviour
{
    public readonly List<SpriteRenderer> usedSpriteRenderers = new();
    public readonly Queue<SpriteRenderer> unusedSpriteRenderers = new();

    /// <summary>Drawers a level makes up front, so that play does not allocate them: more than the
    /// things that straddle an edge at once in a busy room.</summary>
    public const int ReservedDrawers = 16;

    Rect view;
    float levelWidth, levelHeight;

    /// <summary>Redraws the copies for this frame; called after the frame's last step.</summary>
    public void Advance()
    {
        for (int i = 0; i < usedSpriteRenderers.Count; i++) unusedSpriteRenderers.Enqueue(usedSpriteRenderers[i]);
        usedSpriteRenderers.Clear();

        var game = Game.instance;
        var level = Level.Instance;
        if (level != null && !(Obj.Alive(game) && (game.levelPanningIn || game.levelPanningOut)))
        {
            levelWidth = level.pixelWidth;
            levelHeight = level.pixelHeight;
            var camera = game?.gameCamera;
            // Without a camera the view is the level itself.
            view = Obj.Alive(camera) ? camera.Rectangle() : new Rect(0f, 0f, levelWidth, levelHeight);

            if (!ThemeUtils.IsClassic(Game.themeChoice))
            {
                var tiles = level.tileList;
                for (int i = 0; i < tiles.Count; i++) Process(tiles[i].Object, true, true);
            }
            var players = level.players;
            for (int i = 0; i < players.Length; i++)
                if (Obj.Alive(players[i])) Process(players[i].Object, true, players[i].cloneVertical);
            // Players are among the objects too, so they are copied twice over; the copies coincide.
            var objects = level.objects;
            for (int i = 0; i < objects.Count; i++) Process(objects[i].Object, true, objects[i].cloneVertical);
            var debris = level.debrisList;
            for (int i = 0; i < debris.Count; i++) Process(debris[i].Object, true, false);
        }

        foreach (var idle in unusedSpriteRenderers) idle.Enabled = false;
    }

    public void Process(SceneObject o, bool horizontal, bool vertical)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (child.ActiveSelf) Process(child, horizontal, vertical);
        }

        var source = o.GetComponent<SpriteRenderer>();
        if (source == null || !source.Enabled || source.Sprite == null) return;
        var bounds = source.Bounds;
        float cx = bounds.Center.X, cy = bounds.Center.Y;
        float ex = bounds.Width * 0.5f, ey = bounds.Height * 0.5f;
        float w = levelWidth, h = levelHeight;

        if (horizontal)
        {
            if (cx - ex + w < view.Right - 0.001f) CreateClone(source, w, 0f);
            if (cx + ex - w > view.Left + 0.001f) CreateClone(source, -w, 0f);
        }
        if (vertical)
        {
            if (cy - ey + h < view.Top)
            {
                CreateClone(source, 0f, h);
                if (horizontal)
                {
                    if (view.Right > cx - ex + w) CreateClone(source, w, h);
                    if (view.Left < cx + ex - w) CreateClone(source, -w, h);
                }
            }
            if (view.Bottom < cy + ey - h)
            {
                CreateClone(source, 0f, -h);
                if (horizontal)
                {
                    if (view.Right > cx - ex + w) CreateClone(source, w, -h);
                    if (view.Left < cx + ex - w) CreateClone(source, -w, -h);
                }
            }
        }
    }

    /// <summary>Makes idle drawers (hidden) for the copies to come, and room to hold them in use.</summary>
    public void Reserve(int count)
    {
        usedSpriteRenderers.EnsureCapacity(usedSpriteRenderers.Count + unusedSpriteRenderers.Count + count);
        unusedSpriteRenderers.EnsureCapacity(unusedSpriteRenderers.Count + count);
        for (int i = 0; i < count; i++)
        {
            var idle = NewDrawer();
            idle.Enabled = false;
            unusedSpriteRenderers.Enqueue(idle);
        }
    }

    SpriteRenderer NewDrawer() => new SceneObject("Clone", Object).AddComponent<SpriteRenderer>();

    public void CreateClone(SpriteRenderer source, float dx, float dy)
    {
        var copy = unusedSpriteRenderers.Count > 0 ? unusedSpriteRenderers.Dequeue() : NewDrawer();
        copy.Sprite = source.Sprite;
        copy.FlipX = source.FlipX;
        copy.FlipY = source.FlipY;
        copy.SortingLayerName = source.SortingLayerName;
        copy.SortingOrder = source.SortingOrder;
        copy.Color = source.Color;
        copy.Material = source.Material;
        var from = source.Object;
        var to = copy.Object;
        to.Position = from.Position + new Vector3(dx, dy, 0f);
        to.Rotation = from.Rotation;
        to.LocalScale = from.LossyScale;
        copy.Enabled = true;
        usedSpriteRenderers.Add(copy);
    }
}
