using System.Numerics;

namespace Quorvel;

// A lift that rises while an arrow is stuck in it, up to "lift_height" cells above home, and sinks back
// home once the arrow is gone. Its speed slides, so it overshoots the turn a little.
public partial class ArrowLiftPlatform : Platform
{
    public Vector2 home;
    public float topY;

    public override void Create(Def def)
    {
        base.Create(def);
        SetExtents(36f, 36f, 0f, 48f);
        // Home is where it starts: the level file's cell offset (the middle of the cell's foot) would put
        // home a cell lower and make every lift sink at the start.
        home = position;
        int cells = 0;
        if (def.tile.properties != null && def.tile.properties.TryGetValue("lift_height", out var height)) cells = height.i;
        float h = level?.pixelHeight ?? 0;
        topY = home.Y + Tile.Size * cells;
        if (h > 0f) topY %= h;
    }

    public bool HasArrow()
    {
        var level = this.level;
        if (level == null) return false;
        var objects = level.objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is Arrow arrow && arrow.attachedToObject == this) return true;
        return false;
    }

    public override void Advance()
    {
        velocity.Y = Util.Slide(velocity.Y, HasArrow() ? 1f : -1f, 0.03f);
        if (velocity.Y > 0f)
        {
            float d = velocity.Y;
            if ((position.Y < home.Y || topY > home.Y) && position.Y + velocity.Y > topY) d = topY - position.Y;
            var hit = Raycast.FatRaycastY(level, position.Y, 1, GetLeftX(), GetRightX(), d, false, false);
            position.Y += hit.distance;
            if (hit.anything) velocity.Y = 0f;
        }
        else if (velocity.Y < 0f)
        {
            float d = -velocity.Y;
            if (position.Y + velocity.Y < home.Y && MathF.Max(topY, position.Y) > home.Y) d = position.Y - home.Y;
            var hit = Raycast.FatRaycastY(level, position.Y - extentBelow, -1, GetLeftX(), GetRightX(), d, false, false);
            position.Y -= hit.distance;
            if (hit.anything) velocity.Y = 0f;
        }
        Wrap();
        Object.LocalPosition = new Vector3(position, 0f);
    }

    public new void Wrap()
    {
        var level = this.level;
        if (level == null || level.gridWidth <= 0 || level.gridHeight <= 0) return;
        float w = Tile.Size * level.gridWidth, h = Tile.Size * level.gridHeight;
        while (position.X <= 0f) position.X += w;
        while (position.X > w) position.X -= w;
        while (position.Y <= 0f) position.Y += h;
        while (position.Y > h) position.Y -= h;
    }
}
