using QuorvelPlatform;
using QuorvelPlatform.Animation;

namespace Quorvel.Tests.Enemies;

public class EnemyTemplateTests
{
    static readonly (string field, string behaviour)[] Shipped =
    [
        ("man", "Man"), ("behemoth", "Behemoth"), ("kingNormal", "King"), ("kingPlus", "King"), ("blobNormal", "Blob"),
        ("blobPlus", "Blob"), ("blobMultiplier", "Blob"), ("blobProjectile", "BlobProjectile"), ("manCorpse", "Debris"),
    ];

    static TemplateDef Field(string name) => (TemplateDef)typeof(Assets).GetField(name)!.GetValue(PlayfieldContent.Assets)!;

    [Fact]
    public void EveryEnemyTemplateShipsWithItsClassItsArtAndFramesEnoughForItsFrameActions()
    {
        GameTypes.Register();
        _ = PlayfieldContent.Assets; // read before listening: the registry reports what is not shipped yet
        using var host = new HeadlessHost(PlayfieldContent.Content);
        using var log = new LogCapture();
        var scene = host.Engine.Scenes.Active;
        foreach (var (field, behaviour) in Shipped)
        {
            var template = Field(field);
            Assert.Equal(behaviour, template.BehaviourClass);
            var copy = template.Copy(scene.CreateObject("Holder"));
            Assert.NotNull(copy.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()?.Sprite);
            if (copy.GetComponent<Enemy>() is { } enemy)
            {
                Assert.NotNull(copy.GetComponent<Animated>());
                foreach (var a in new[] { enemy.animationWalking, enemy.animationJumping, enemy.animationDead }) Assert.True(Enemy.HasFrames(a), field);
            }
            switch (copy.GetComponent<Behaviour>())
            {
                case Man man: Assert.True(Enemy.HasFrames(man.animationBeingThrown)); break;
                case Behemoth b:
                    Assert.True(b.animationGrab!.FrameCount > Behemoth.GrabFrame);
                    Assert.True(b.animationThrow!.FrameCount > Behemoth.ThrowFrame);
                    Assert.True(Enemy.HasFrames(b.animationStandingHolding));
                    break;
                case King k: Assert.True(k.animationShoot!.FrameCount > King.ShootFrame); break;
                case Blob blob:
                    Assert.Equal(10, blob.animationWalking!.FrameCount); // the hit band follows frames 0 to 9
                    if (field == "blobMultiplier")
                    {
                        Assert.Equal(10, blob.animationWalking2!.FrameCount);
                        Assert.True(Enemy.HasFrames(blob.animationDead2));
                    }
                    break;
                case BlobProjectile shot:
                    foreach (var a in new[] { shot.animationSpin, shot.animationSplash, shot.animationSpinCyan,
                                 shot.animationSplashCyan, shot.animationSpinBlue, shot.animationSplashBlue })
                        Assert.True(Enemy.HasFrames(a));
                    break;
                case Debris: break;
                default: Assert.Fail(field + " made no " + behaviour); break;
            }
        }
        Assert.Empty(log.Messages.Select(m => m.text)); // no missing sprite, animation or class
    }
}
