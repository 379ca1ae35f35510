/*
 * Exercises EngineLocal, a slot whose value is looked up on the current engine first, then on the
 * thread, then in its default. Each test body runs through OnFreshThread, because both the current
 * engine and the thread's own value would otherwise carry over between tests. Inside it, creating
 * a HeadlessHost makes its engine current, MakeCurrent switches between engines, and disposing the
 * current one drops reads back to the thread's value.
 */
using System.Runtime.ExceptionServices;
using QuorvelPlatform;

namespace Quorvel.Tests.PlatformLayer;

[Collection(AllocationCountCollection.Name)]
public class EngineLocalTests
{
    /// <summary>Runs <paramref name="body"/> on a thread of its own (no engine left over from another test) and rethrows what it threw.</summary>
    internal static void OnFreshThread(Action body)
    {
        // An exception that escapes a raw thread ends the whole process, so it is caught there and
        // carried over in this local. Join makes the write visible before it is read.
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { error = e; }
        });
        thread.Start();
        thread.Join();
        // Throwing through ExceptionDispatchInfo keeps the stack trace of the failed assertion
        // inside the body.
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    [Fact]
    public void A_value_is_the_engine_s_else_the_thread_s_else_the_default()
    {
        var slot = new EngineLocal<string>("default");
        OnFreshThread(() =>
        {
            Assert.Equal("default", slot.Value);
            slot.Value = "thread";

            var first = new HeadlessHost();
            Assert.Equal("thread", slot.Value); // set before the engine: seen by it until it sets its own
            slot.Value = "first";
            Assert.Equal("first", slot.Value);

            var second = new HeadlessHost();
            Assert.Equal("thread", slot.Value);
            slot.Value = "second";
            first.Engine.MakeCurrent();
            Assert.Equal("first", slot.Value);
            second.Engine.MakeCurrent();
            Assert.Equal("second", slot.Value);

            // A nested fresh thread has neither the engine nor the "thread" value, so it falls
            // through to the default.
            OnFreshThread(() => Assert.Equal("default", slot.Value));

            second.Dispose();
            Assert.Equal("thread", slot.Value); // nothing current: the thread's
            first.Engine.MakeCurrent();
            Assert.Equal("first", slot.Value);
            first.Dispose();
            first.Engine.MakeCurrent(); // a disposed engine keeps nothing
            Assert.Equal("thread", slot.Value);
            first.Engine.Dispose();

            slot.Reset();
            Assert.Equal("default", slot.Value);
        });
    }

    [Fact]
    public void A_made_default_is_made_once_per_engine_and_reading_allocates_nothing()
    {
        int made = 0;
        var list = new EngineLocal<List<int>>(() => { made++; return new List<int>(); });
        var number = new EngineLocal<int>();
        OnFreshThread(() =>
        {
            List<int> inEngine;
            using (new HeadlessHost())
            {
                inEngine = list.Value;
                Assert.Same(inEngine, list.Value);

                // The slot is written and the list made before the byte count is taken, so the
                // loop measures only repeated reads and writes.
                number.Value = 1;
                long before = GC.GetAllocatedBytesForCurrentThread();
                int sum = 0;
                for (int i = 0; i < 1000; i++)
                {
                    sum += list.Value.Count + number.Value;
                    number.Value = number.Value + 1;
                }
                Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                // Starts at 1 and gains 1 in each of 1000 rounds.
                Assert.Equal(1001, number.Value);
                Assert.True(sum > 0);
            }
            Assert.Equal(0, number.Value);

            var onThread = list.Value;
            Assert.NotSame(inEngine, onThread);
            using var next = new HeadlessHost();
            Assert.Same(onThread, list.Value); // made on the thread before the engine: the engine reads it too
            // One list was made for the first engine and one for the thread; the second engine
            // made none.
            Assert.Equal(2, made);
        });
    }
}
