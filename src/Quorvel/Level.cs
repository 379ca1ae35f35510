using System.Numerics;
using QuorvelPlatform;

namespace Quorvel;

/// <summary>
/// The level in play: its grids, tiles and objects. Building, stepping and completion live beside the
/// fields; the grid queries are here because every object uses them.
/// </summary>
public partial class Level : Behaviour
{
    public int gridWidth, gridHeight;
    public int pixelWidth, pixelHeight;
    public Tile?[,] tileGrid = new Tile?[0, 0];
    public Tile?[,] tileGridDecoration = new Tile?[0, 0];
    public List<Tile> tileList = new();
    public LevelObjects objects = new();
    public SceneObject? tileContainer;
    public WaterSystem? waterSystem;
    public bool areSwitchTilesTurnedRight;
    public int frameNumber;
    public List<Tile> tilesToAdvance = new();
    public Player? player1, player2, player3, player4;
    public Player[] players = [];
    public List<Debris> debrisList = new();
    public List<FloatingScore> floatingScoreList = new();
    public Cloner? cloner;
    public bool ended;
    public bool paused;
    public bool didSkip;
    public int timeCompleted;
    public int giftTimeLeft = -10000;
    public int bonusTimeLeft = 1200;
    public QuorvelEditor.PathLayer? levelPathLayer;
    public readonly List<ActiveObject> tempObjectList = new();

    /// <summary>Why the level could not be built from its file, or none: such a level is empty and ended.</summary>
    public string? loadError;

    /// <summary>The running game's level, or none outside the play scene.</summary>
    public static Level? Instance
    {
        get
        {
            var game = Game.instance;
            if (!Obj.Alive(game)) return null;
            return Obj.Alive(game.level) ? game.level : null;
        }
    }

    /// <summary>The theme a stored level asks for through its "theme" property, or none.</summary>
    public static Theme? ThemeSetInLevel(QuorvelEditor.Level? stored)
    {
        if (stored?.properties == null || !stored.properties.TryGetValue("theme", out var theme)) return null;
        return theme.s switch
        {
            "original" => Theme.Acropolis,
            "heaven" => Theme.Olympus,
            "hell" => Theme.Hades,
            "water" => Theme.Atlantis,
            _ => null,
        };
    }

    /// <summary>The theme of the level in play; objects pick their theme variants by it.</summary>
    public static Theme CurrentTheme => Game.levelId.Theme;

    public Tile? GetTile(int tx, int ty) =>
        tx >= 0 && ty >= 0 && tx < gridWidth && ty < gridHeight ? tileGrid[tx, ty] : null;

    public Tile? GetTileWrap(int tx, int ty)
    {
        if (gridWidth <= 0 || gridHeight <= 0) return null;
        tx %= gridWidth; if (tx < 0) tx += gridWidth;
        ty %= gridHeight; if (ty < 0) ty += gridHeight;
        return tileGrid[tx, ty];
    }

    public Tile? GetDecorationTile(int tx, int ty) =>
        tx >= 0 && ty >= 0 && tx < gridWidth && ty < gridHeight ? tileGridDecoration[tx, ty] : null;

    /// <summary>The point moved by whole level sizes until it lies within half a level of the target.</summary>
    public Vector2 WrapToBeNear(Vector2 point, Vector2 target)
    {
        int halfW = pixelWidth / 2, halfH = pixelHeight / 2;
        if (pixelWidth > 0)
        {
            point.X = Util.NearPeriods(point.X, target.X, pixelWidth);
            while (point.X < target.X - halfW) point.X += pixelWidth;
            while (point.X > target.X + halfW) point.X -= pixelWidth;
        }
        if (pixelHeight > 0)
        {
            point.Y = Util.NearPeriods(point.Y, target.Y, pixelHeight);
            while (point.Y < target.Y - halfH) point.Y += pixelHeight;
            while (point.Y > target.Y + halfH) point.Y -= pixelHeight;
        }
        return point;
    }

    public Rect WrapToBeNear(Rect rect, Vector2 target)
    {
        var centre = rect.Center;
        var moved = WrapToBeNear(centre, target);
        return new Rect(rect.X + (moved.X - centre.X), rect.Y + (moved.Y - centre.Y), rect.Width, rect.Height);
    }
}
