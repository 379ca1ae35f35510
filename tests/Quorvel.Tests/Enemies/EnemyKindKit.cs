using QuorvelPlatform;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel.Tests.Enemies;

/// <summary>Enemies made from their shipped templates, as the level makes them from a cell.</summary>
public static class EnemyKindKit
{
    public static T FromTemplate<T>(this TestLevel f, string field, int tx, int ty, string type, bool flip = false) where T : Enemy
    {
        var template = (TemplateDef)typeof(Assets).GetField(field)!.GetValue(f.game.assets)!;
        var enemy = template.Copy(f.level.Object).GetComponent<T>()!;
        enemy.Create(new ActiveObject.Def { tx = tx, ty = ty, type = type, tile = new StoredTile(type) { flip = flip, offsetX = 12f } });
        f.level.objects.Add(enemy);
        return enemy;
    }

    /// <summary>The animators by one play step.</summary>
    public static void Animate(int steps = 1)
    {
        for (int i = 0; i < steps; i++) Animated.AdvanceAll(TestLevel.StepTime, TestLevel.StepTime);
    }
}
