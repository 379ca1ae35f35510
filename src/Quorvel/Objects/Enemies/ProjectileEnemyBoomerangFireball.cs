/*
 * Replaces the straight flight with a place worked out anew each step from the starting X, the
 * step count and the thrower's present facing, while the base Advance goes on handling the hits.
 */
using System.Numerics;

namespace Quorvel;

/// <summary>
/// The plus thrower's fireball: out 190 px and back over 100 steps through walls, mirrored whenever its
/// thrower turns round, then gone.
/// </summary>
public partial class ProjectileEnemyBoomerangFireball : ProjectileEnemyFireball
{
    public const int OutSteps = 50;

    public float originalX;
    public ProjectileEnemy? originalEnemy;
    public int framesAlive;

    public override void CreateAndRegister(Enemy fromEnemy)
    {
        // Must come first: it sets the position that originalX is taken from.
        base.CreateAndRegister(fromEnemy);
        originalX = position.X;
        originalEnemy = fromEnemy as ProjectileEnemy;
    }

    public override void Advance()
    {
        if (framesAlive > 100)
        {
            Destroy();
            return;
        }
        base.Advance();
    }

    public override void HorizontalMotion()
    {
        int n = ++framesAlive;
        // Step 25 gives 0.75, or 142.5 px out; step 50 gives the full 190; step 75 is back at
        // 142.5.
        float b = n <= 49 ? Easing.QuadEaseOut(n / (float)OutSteps, 0f, 1f, 1f)
            : n <= 99 ? Easing.QuadEaseIn((n - OutSteps) / (float)OutSteps, 1f, -1f, 1f)
            : 0f;
        bool right = originalEnemy?.facingRight ?? velocity.X >= 0f;
        float x = originalX + ProjectileEnemy.BoomerangRange * b * (right ? 1f : -1f);
        velocity.X = x - position.X;
        position.X = x;
    }
}
