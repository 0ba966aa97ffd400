/*
 * Tests how methods marked with LoadTimeHook are found and run for a phase. The nested classes
 * supply hooks that must run and others that must be skipped, and those that run add a word to a
 * shared list. Both cases expect the same result, whether the assembly was scanned beforehand by
 * FindAhead or only when Run is called.
 */
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Tests.Hosting;

public sealed class LoadTimeHooksTests
{
    private static readonly List<string> Ran = new();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_phase_runs_its_static_parameterless_hooks_by_order_then_name_past_one_that_throws(bool foundAhead)
    {
        // The list is static, so each case holds the lock from clearing it to checking it.
        lock (Ran)
        {
            if (foundAhead)
            {
                LoadTimeHooks.FindAhead([typeof(LoadTimeHooksTests).Assembly]);
            }
            Ran.Clear();
            LoadTimeHooks.Run(LoadTimePhase.BeforeFirstScene, [typeof(LoadTimeHooksTests).Assembly]);
            // Order -5 comes first, then the two hooks of order 0 by name, then order 5. The
            // method with a parameter and the instance method are missing because they do not
            // qualify.
            Assert.Equal(["early", "nested b", "throws", "plain"], Ran);

            Ran.Clear();
            // Only the hook of the other phase may run now.
            LoadTimeHooks.Run(LoadTimePhase.AfterFirstScene, [typeof(LoadTimeHooksTests).Assembly]);
            Assert.Equal(["after"], Ran);
        }
    }

    private static class Hooks
    {
        [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: 5)]
        public static void Plain() => Ran.Add("plain");

        [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: -5)]
        private static void Early() => Ran.Add("early");

        [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
        internal static void Throws()
        {
            // Recorded before the throw, so the list shows that the hook ran; "plain" after it
            // shows that the exception did not end the phase.
            Ran.Add("throws");
            throw new InvalidOperationException("a broken hook");
        }

        [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
        public static void WithParameter(int value) => Ran.Add("parameter " + value);

        [LoadTimeHook(LoadTimePhase.AfterFirstScene)]
        public static void After() => Ran.Add("after");

        public static class Nested
        {
            [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
            public static void B() => Ran.Add("nested b");
        }
    }

    private sealed class Instance
    {
        [LoadTimeHook(LoadTimePhase.BeforeFirstScene)]
        public void NotStatic() => Ran.Add("instance");
    }
}
