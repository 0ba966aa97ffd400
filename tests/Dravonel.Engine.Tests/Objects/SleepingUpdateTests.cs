using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Objects;

/// <summary>
/// A component that sleeps out of the update pass while it has nothing to do must be called exactly
/// when and in the order it would have been had it stayed: the same script is played with sleeping
/// allowed and without, and the calls must match.
/// </summary>
[Collection("Engine")]
public sealed class SleepingUpdateTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(2024)]
    public void Sleepers_woken_before_during_and_after_their_turn_are_called_as_if_they_never_slept(int seed)
    {
        var wakes = new WakeCount();
        Assert.Equal(Play(seed, maySleep: false, new WakeCount()), Play(seed, maySleep: true, wakes));
        // The script reached both cases: a sleeper woken by one before it (still ahead in the pass) and by one after it.
        Assert.True(wakes.Ahead > 0 && wakes.Behind > 0, $"{wakes.Ahead} ahead, {wakes.Behind} behind");
    }

    // Ten components in a row, each may wake or idle any of the others (or itself) and switch one off or on.
    private static List<string> Play(int seed, bool maySleep, WakeCount wakes)
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        host.Runtime.Scenes.LoadScene("empty");
        var random = new SeededRandom(seed);
        var all = new List<Sleeper>();
        for (var i = 0; i < 10; i++)
        {
            var sleeper = new GameObject("s" + i).AddComponent<Sleeper>();
            sleeper.Label = "s" + i;
            sleeper.MaySleep = maySleep;
            sleeper.Journal = journal;
            sleeper.Others = all;
            sleeper.Random = random;
            sleeper.Wakes = wakes;
            all.Add(sleeper);
        }

        for (var frame = 0; frame < 200; frame++)
        {
            journal.Add("frame " + frame);
            host.Step();
        }

        return journal;
    }

    private sealed class Sleeper : Component
    {
        public string Label = "";
        public bool MaySleep;
        public bool Busy = true;
        public List<string> Journal = null!;
        public List<Sleeper> Others = null!;
        public SeededRandom Random = null!;
        public WakeCount Wakes = null!;

        protected internal override void Update()
        {
            if (!Busy)
            {
                if (MaySleep)
                {
                    SleepUpdate();
                }

                return;
            }

            Journal.Add(Label);
            // The first never idles or switches off, so the script never runs dry.
            var other = Others[Random.Range(0, Others.Count)];
            var mayStop = other != Others[0];
            switch (Random.Range(0, 6))
            {
                case 0:
                case 1:
                    if (other.UpdateAsleep && other.UpdatePassOrder > UpdatePassOrder)
                    {
                        Wakes.Ahead++;
                    }
                    else if (other.UpdateAsleep)
                    {
                        Wakes.Behind++;
                    }

                    other.Busy = true;
                    other.WakeUpdate();
                    Journal.Add(Label + " woke " + other.Label);
                    break;
                case 2:
                case 3:
                    other.Busy = !mayStop;
                    break;
                case 4:
                    other.Enabled = !mayStop || !other.Enabled;
                    break;
                default:
                    // Re-enabled from elsewhere so the row keeps members: one switched off comes back at the end.
                    Others.Find(s => !s.Enabled)?.SetEnabledAgain(Journal, Label);
                    break;
            }
        }

        public void SetEnabledAgain(List<string> journal, string by)
        {
            Enabled = true;
            journal.Add(by + " enabled " + Label);
        }
    }

    private sealed class WakeCount
    {
        public int Ahead;
        public int Behind;
    }
}
