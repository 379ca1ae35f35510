/*
 * Checks that two games on two threads share no state, though code reaches it through statics such
 * as Game.instance and Rand.Source. Each game is first played alone to get a reference text, then
 * both are played again in lockstep through a Barrier and must give the same texts. During play
 * each thread also checks at every step that the statics still return its own objects, and at the
 * end the two sets of objects are compared with each other.
 */
using System.Globalization;
using System.Text;
using Quorvel.Tests.PlatformLayer;
using QuorvelPlatform;

namespace Quorvel.Tests.Playfield;

[Trait("Category", "Play")]
public class ParallelGamesTests
{
    const int Steps = 240;

    // What the engine's class-wide state is while one game runs: it must stay that game's own.
    sealed record Seen(Game game, Quorvel.Audio audio, GameInput.ControlsForPlayer input, SaveDataBacking save, IRandomSource random);

    /// <summary>Plays a shipped level for a while and describes where it got to; with a barrier, every
    /// step waits for the other thread's, so that the two games run interleaved.</summary>
    static (string snapshot, Seen seen) Play(int levelNumber, uint seed, Barrier? barrier)
    {
        try
        {
            // Each game gets its own copy of the assets, so the shared set isn't handed to two
            // threads.
            using var play = new PlayScene(null, levelId: LevelId.ByUniqueNumber(levelNumber), assets: PlayfieldContent.Assets.Copy(), seed: seed).Landed();
            var level = play.Level;
            // Enough hits to keep the player from dying during the 240 steps.
            level.player1!.hits = 1_000_000;
            // Taken on the playing thread, as the statics answer for the game that runs there.
            var seen = new Seen(play.game, Quorvel.Audio.instance!, GameInput.p1, SaveData.Backing, Rand.Source);
            Assert.Same(play.host.Engine, seen.audio.Engine);
            for (int i = 0; i < Steps; i++)
            {
                // Waits before each step, so neither game can run ahead and finish before the
                // other has touched its state.
                barrier?.SignalAndWait();
                play.Steps(1);
                Assert.Same(play.game, Game.instance);
                Assert.Same(level, Quorvel.Level.Instance);
                Assert.Same(seen.audio, Quorvel.Audio.instance);
                Assert.Same(seen.input, GameInput.p1);
                Assert.Same(seen.save, SaveData.Backing);
                Assert.Same(seen.random, Rand.Source);
            }

            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture, $"{Game.levelId.uniqueLevelNumber} {level.frameNumber} {Game.globalFrameNumber}");
            foreach (var o in level.objects)
                text.Append(CultureInfo.InvariantCulture, $"; {o.GetType().Name} {o.position.X:R},{o.position.Y:R}");
            // The R format keeps the numbers exact, so the smallest drift shows. The next draw
            // also reveals an extra or missing random call that moved nothing yet.
            text.Append(CultureInfo.InvariantCulture, $"; next draw {Rand.Value:R}");
            return (text.ToString(), seen);
        }
        finally
        {
            // Leaves the barrier even when a check fails; otherwise the other thread would wait
            // for ever for a signal that never comes.
            barrier?.RemoveParticipant();
        }
    }

    [Fact]
    public void TwoGamesOnTwoThreadsPlayAsEachDoesAloneAndNeverSeeEachOther()
    {
        (string, Seen) one = default, two = default;
        EngineLocalTests.OnFreshThread(() => one = Play(155, 3, null));
        EngineLocalTests.OnFreshThread(() => two = Play(157, 8, null));
        // Were the two texts equal, a mix-up of the games could go unnoticed below.
        Assert.NotEqual(one.Item1, two.Item1);

        var barrier = new Barrier(2);
        (string, Seen) sideOne = default, sideTwo = default;
        Exception? failed = null;
        var other = new Thread(() =>
        {
            // Keeps the exception for the test's thread, since one left unhandled on a plain
            // thread ends the whole process.
            try { sideTwo = Play(157, 8, barrier); }
            catch (Exception e) { failed = e; }
        });
        other.Start();
        EngineLocalTests.OnFreshThread(() => sideOne = Play(155, 3, barrier));
        // sideTwo and failed are written by the other thread, so they are read after it has
        // finished.
        other.Join();
        if (failed != null) throw new Xunit.Sdk.XunitException("the other game failed: " + failed);

        Assert.Equal(one.Item1, sideOne.Item1);
        Assert.Equal(two.Item1, sideTwo.Item1);
        Seen a = sideOne.Item2!, b = sideTwo.Item2!;
        Assert.NotSame(a.game, b.game);
        Assert.NotSame(a.audio, b.audio);
        Assert.NotSame(a.input, b.input);
        Assert.NotSame(a.save, b.save);
        Assert.NotSame(a.random, b.random);
    }
}
