/*
 * Checks the shipped templates of men, behemoths, kings, blobs, shots and corpses, and how a
 * template's fields combine with the values set in code. The first test copies each entry of
 * Shipped into a bare scene and looks for its class, art and frames. The others parse small
 * templates from JSON text and follow a value through its three sources: the class default, the
 * template's field over it, and Create over both. GameTypes.Register runs first in each test,
 * before a template is copied or parsed.
 */
using System.Text.Json;
using QuorvelPlatform;
using QuorvelPlatform.Animation;
using StoredTile = QuorvelEditor.TileLayer.Tile;

namespace Quorvel.Tests.Enemies;

public class EnemyTemplateTests
{
    /// <summary>
    /// Names a field of Assets and the behaviour class its template must state. Several fields
    /// share one class, as the three blobs and two kings do, and are still checked one by one.
    /// </summary>
    static readonly (string field, string behaviour)[] Shipped =
    [
        ("man", "Man"), ("behemoth", "Behemoth"), ("kingNormal", "King"), ("kingPlus", "King"), ("blobNormal", "Blob"),
        ("blobPlus", "Blob"), ("blobMultiplier", "Blob"), ("blobProjectile", "BlobProjectile"), ("manCorpse", "Debris"),
    ];

    /// <summary>
    /// Finds the field by its name at run time, so a misspelt or renamed one ends in a null
    /// reference and not in a failed assertion.
    /// </summary>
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
            // The class name is compared before copying, and the switch below then proves that the
            // copy really carries a component of that class.
            Assert.Equal(behaviour, template.BehaviourClass);
            var copy = template.Copy(scene.CreateObject("Holder"));
            Assert.NotNull(copy.GetComponent<QuorvelPlatform.Graphics.SpriteRenderer>()?.Sprite);
            // Shots and corpses have their own cases below; only a copy with an Enemy component
            // must have an animator and the walking, jumping and dead loops.
            if (copy.GetComponent<Enemy>() is { } enemy)
            {
                Assert.NotNull(copy.GetComponent<Animated>());
                foreach (var a in new[] { enemy.animationWalking, enemy.animationJumping, enemy.animationDead }) Assert.True(Enemy.HasFrames(a), field);
            }
            switch (copy.GetComponent<Behaviour>())
            {
                case Man man: Assert.True(Enemy.HasFrames(man.animationBeingThrown)); break;
                case Behemoth b:
                    // The frame constants are indexes counted from 0, so the animation must have
                    // more frames than the constant for that frame to be reached.
                    Assert.True(b.animationGrab!.FrameCount > Behemoth.GrabFrame);
                    Assert.True(b.animationThrow!.FrameCount > Behemoth.ThrowFrame);
                    Assert.True(Enemy.HasFrames(b.animationStandingHolding));
                    break;
                case King k: Assert.True(k.animationShoot!.FrameCount > King.ShootFrame); break;
                case Blob blob:
                    Assert.Equal(10, blob.animationWalking!.FrameCount); // the hit band follows frames 0 to 9
                    // Only the multiplier is asked for a second walking and dying loop, and its
                    // walk must have the same 10 frames as the first.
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
                // Reached when the copy has no behaviour or one of an unlisted class, so a new
                // class in Shipped needs a case above.
                default: Assert.Fail(field + " made no " + behaviour); break;
            }
        }
        Assert.Empty(log.Messages.Select(m => m.text)); // no missing sprite, animation or class
    }

    /// <summary>An enemy of the class copied from a template with the given fields, under the level.</summary>
    static T FromTemplate<T>(TestLevel f, string behaviour, string fields) where T : Enemy
    {
        // The fields go into the text as they are, so they must be a valid JSON object; "{}" sets
        // nothing. Create is not called, which lets a test see the template's values before
        // creation changes them.
        using var doc = JsonDocument.Parse("{ \"behaviour\": \"" + behaviour + "\", \"fields\": " + fields + " }");
        var template = TemplateDef.Parse(doc.RootElement, PlayfieldContent.Content, "(test)", "tuned");
        return template.Copy(f.level.Object).GetComponent<T>()!;
    }

    /// <summary>
    /// Every value here differs from the class default, so a field that the template fails to pass
    /// on shows up as the default in the test below.
    /// </summary>
    const string Tuned = """
        { "hits": 4, "coinValue": 70, "walkSpeed": 2.5, "tendencyToFollowPlayers": 0.5, "tendencyToWalkForward": 0.3,
          "tendencyToLeap": 0.25, "tendencyToTurnBackAtEdges": 0.4, "tendencyToTurnBackAnytime": -0.75,
          "tendencyToMoveUnpredictably": 0, "canJump": false, "timeBetweenTurningBack": 30, "containsCollectible": false,
          "separateFallingAnimation": true }
        """;

    /// <summary>
    /// The first row has an empty template and so lists the defaults, such as 1 hit and a walk
    /// speed of 1.25. The second expects the values of Tuned.
    /// </summary>
    [Theory]
    [InlineData("{}", 1, 50, 1.25f, 1f, 0.2f, -0.05f, -0.1f, -0.2f, 0.1f, true, 72, true, false)]
    [InlineData(Tuned, 4, 70, 2.5f, 0.5f, 0.3f, 0.25f, 0.4f, -0.75f, 0f, false, 30, false, true)]
    public void ATemplateTunesAnEnemyAndWhatItLeavesOutKeepsTheDefaults(string fields, int hits, int coinValue, float walkSpeed,
        float follow, float forward, float leap, float turnAtEdges, float turnAnytime, float unpredictably,
        bool canJump, int timeBetweenTurningBack, bool containsCollectible, bool separateFalling)
    {
        GameTypes.Register();
        using var f = new TestLevel();
        var e = FromTemplate<Enemy>(f, "Enemy", fields);
        Assert.Equal((hits, coinValue, walkSpeed), (e.hits, e.coinValue, e.walkSpeed));
        Assert.Equal((follow, forward, leap, turnAtEdges, turnAnytime, unpredictably),
            (e.tendencyToFollowPlayers, e.tendencyToWalkForward, e.tendencyToLeap, e.tendencyToTurnBackAtEdges,
             e.tendencyToTurnBackAnytime, e.tendencyToMoveUnpredictably));
        Assert.Equal((canJump, timeBetweenTurningBack, containsCollectible, separateFalling),
            (e.canJump, e.timeBetweenTurningBack, e.containsCollectible, e.separateFallingAnimation));
    }

    [Fact]
    public void CreationComesAfterTheTemplateSoTheCoinValueAndAKindsOwnValuesWin()
    {
        GameTypes.Register();
        using var f = new TestLevel();
        var man = FromTemplate<Man>(f, "Man", Tuned);
        man.Create(new ActiveObject.Def { tx = 2, ty = 1, type = "man", tile = new StoredTile("man") });
        // Create draws the coins anew, so the 70 from the template is lost.
        Assert.InRange(man.coinValue, 50, 52);
        // A man's creation also replaces three of the tuned tendencies: -0.75 becomes -0.5, 0.25
        // becomes -0.1 and 0.4 becomes 0.2.
        Assert.Equal((-0.5f, -0.1f, 0.2f), (man.tendencyToTurnBackAnytime, man.tendencyToLeap, man.tendencyToTurnBackAtEdges));
        // What creation leaves alone keeps the template's value, so these five still match Tuned.
        Assert.Equal((4, 2.5f, 0.5f, false, 30), (man.hits, man.walkSpeed, man.tendencyToFollowPlayers, man.canJump, man.timeBetweenTurningBack));

        var blob = FromTemplate<Blob>(f, "Blob", Tuned);
        blob.Create(new ActiveObject.Def { tx = 4, ty = 1, type = "blob_plus", tile = new StoredTile("blob_plus") });
        // A blob made as blob_plus sets more for itself: the hits go from 4 to 3, the walk speed
        // from 2.5 to 1.25 and the pull towards players from 0.5 to 0. Tuning those in its
        // template has no effect once Create has run.
        Assert.Equal((3, 1.25f, 0f, 0f), (blob.hits, blob.walkSpeed, blob.tendencyToFollowPlayers, blob.tendencyToMoveUnpredictably));
    }
}
